/*
 * Checks which images RzGrey gives the grey material, and how it depends on ShaderMgr. It works
 * with a loaded shader table or with no ShaderMgr at all, but not with one whose table is not
 * built yet.
 */
namespace Kiv.Tests;

public class GreyTests : UiTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheImagesActiveAtCreationAreGreyedAndRestored(bool withShaderTable)
    {
        if (withShaderTable)
        {
            new SceneObject("Shaders").Add<ShaderMgr>().LoadAndCompilerAllShaders("");
        }

        SceneObject card = NewPanel("Card");
        NewPanel("Icon", parent: card);
        NewPanel("Hidden", parent: card).Active = false;
        RzGrey grey = card.Add<RzGrey>();
        NewPanel("Later", parent: card);
        // A lazy query that runs again in each assertion, so the second one sees the images after
        // the restore. Inactive images are included to prove that "Hidden" was left alone.
        IEnumerable<string> greyed = card.GetAllBelow<Image>(includeInactive: true)
            .Where(image => image.Material?.Shader == Shader.UiGrey)
            .Select(image => image.Name);
        Assert.Equal(["Card", "Icon"], greyed);

        grey.SetGrey(false);
        Assert.Empty(greyed);
        Assert.False(grey.GetIsGrey());
    }

    [Fact]
    public void BeforeTheShaderTableIsBuiltItWarnsAndOnlyRecordsTheState()
    {
        new SceneObject("Shaders").Add<ShaderMgr>();
        RzGrey grey = NewPanel("Card").Add<RzGrey>();
        grey.SetGrey(true);

        Assert.Single(Logged, entry => entry is { Kind: LogKind.Warning, Text: "Can't find shader named UI/Default Grey" });
        // The state is recorded even though no material could be set.
        Assert.True(grey.GetIsGrey());
        Assert.Null(grey.Owner.Get<Image>()!.Material);
    }
}
