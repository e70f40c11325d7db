/*
 * Packs font descriptions that name a face, and checks that a known face loads and an unknown one
 * stops the pack.
 */
namespace Kiv.Packer.Tests;

public class FontTests : ContentTest
{
    [Fact]
    public void ANamedFaceLoadsAsAFont()
    {
        Write("Screens/title.font.json", """{ "face": "Inter-Bold" }""");
        PackAndStart();

        var font = (Font)AssetBundleManager.LoadResource<Font>("Screens", "title")!.asset!;
        // Coverage depends on the face: this one has Cyrillic letters but no Chinese characters.
        Assert.Equal((true, false), (font.Covers('Ж'), font.Covers('号')));
    }

    [Fact]
    public void AnUnknownFaceIsRefusedWithTheFacesThatThereAre()
    {
        Write("Screens/title.font.json", """{ "face": "Inter-Heavy" }""");

        Assert.Matches("title.font.json.*face.*Inter-SemiBold", Assert.Throws<PackException>(() => Pack()).Message);
    }
}
