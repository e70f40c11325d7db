/*
 * Follows text from line breaking to the quads on the screen. The first test uses a TextLayout on
 * its own, while most others make a label with NewLabel, run a frame and inspect its quads or the
 * draw list. A letter with a visible shape becomes one quad of four vertices, which is why the
 * tests cut FlatVertices into fours. The glyph images come from one shared atlas that may be
 * replaced while labels are in use.
 */
namespace Kiv.Engine.Tests;

public class TextLabelTests : UiTest
{
    /// <summary>
    /// No font size is passed, so the widths are relative to the letters. Spaces at a break vanish,
    /// a hyphen stays on its line, and a word that is too long is split. Even at width 0 each line
    /// takes one letter, so breaking always advances. A carriage return with its line feed counts
    /// as one break. Unknown tags remain as text, but a colour tag cut off at the end is hidden
    /// along with the space before it.
    /// </summary>
    [Theory]
    [InlineData("one two three", 100, "one two three")]
    [InlineData("one two three", 4.2f, "one two|three")]
    [InlineData("one   two", 2.2f, "one|two")]
    [InlineData("well-made toy", 3, "well-|made|toy")]
    [InlineData("0000000", 2.2f, "000|000|0")]
    [InlineData("ab", 0, "a|b")]
    [InlineData("a\r\n\nb", 100, "a||b")]
    [InlineData("<color=#ff0000>one</color> two", 4.2f, "one two")]
    [InlineData("1 < 2 <b> <color=nope> </color>", 100, "1 < 2 <b> <color=nope> </color>")]
    [InlineData("cut <color=#4e", 100, "cut")]
    public void LinesBreakBetweenWordsAndTagsTakeNoRoom(string text, float widest, string lines)
    {
        var layout = new TextLayout();
        layout.Read(text, Canvas.Font!);
        layout.BreakLines(widest);

        IEnumerable<string> found = layout.Lines.ToArray()
            .Select(line => string.Concat(layout.Letters[line.Letters].ToArray().Select(letter => (char)letter.Character)));
        Assert.Equal(lines, string.Join('|', found));
    }

    [Fact]
    public void ColourTagsNestAndTheLabelsAlphaFadesThemToo()
    {
        NewLabel("a<color=#ff0000>b<color=#00ff00>c</color>d</color>e").Color = new Color(0, 0, 1, 0.2f);
        Step();

        // The bytes are alpha, blue, green, red from the top. The label's alpha of 0.2 gives 0.2 *
        // 255 = 51 = 0x33 for tagged letters too, and each closing tag returns to the colour
        // around it: blue, red, green, red, blue.
        uint[] expected = [0x33ff0000, 0x330000ff, 0x3300ff00, 0x330000ff, 0x33ff0000];
        Assert.Equal(expected, Drawing.List.FlatVertices.ToArray().Chunk(4).Select(quad => quad[0].Color));
    }

    /// <summary>
    /// The rectangle reaches 200 units to either side and 100 up and down. The text is about 40
    /// units wide and high, so in a corner its centre sits about 20 from both edges. Names with one
    /// direction centre the other.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, -180, 80)]
    [InlineData(TextAlignment.Center, 0, 0)]
    [InlineData(TextAlignment.Right, 180, 0)]
    [InlineData(TextAlignment.Bottom, 0, -80)]
    public void AlignmentPlacesTheTextInItsRectangle(TextAlignment alignment, float x, float y)
    {
        TextLabel label = NewLabel("HO");
        label.Alignment = alignment;
        Step();

        AssertNear(new Vector2(x, y), label.Quads.Bounds.Center, 5);
    }

    [Fact]
    public void ShrinkingKeepsALongTranslationInsideItsRectangle()
    {
        TextLabel label = NewLabel("Geschwindigkeitsbegrenzungsschild");
        (label.Size, label.ShrinkToFit) = (48, true);
        Step();

        // The upper limits demand that the word fits and stays on one line, and the lower ones
        // that it is not made smaller than necessary. The few units above 400 leave room for quads
        // slightly larger than their letters.
        Assert.InRange(label.Quads.Bounds.Width, 360, 404);
        Assert.InRange(label.Quads.Bounds.Height, 15, 35);
    }

    [Theory]
    [InlineData(506, 900, false)]
    [InlineData(1501, 2667, false)]
    [InlineData(451, 975, true)]
    public void EveryTexelOfAGlyphLandsOnOneScreenPixel(int width, int height, bool throughCamera)
    {
        // The fractions are deliberate: without snapping to pixels, the corners would fall between
        // them.
        NewLabel("Sharp text").Transform.LocalPosition = new Vector3(10.3f, 7.7f, 0);
        Camera? camera = throughCamera ? UseCamera() : null;
        // Lets the glyphs be made for the old screen size first, so the resize has to replace them
        // with ones that fit the new scale.
        Step();
        Screen.Resize(width, height);
        Step();

        // Nine letters, because the space gets no quad.
        Assert.Equal(9 * 4, Drawing.List.FlatVertices.Length);
        foreach (PlacedVertex[] quad in Drawing.List.FlatVertices.ToArray().Chunk(4))
        {
            // Without a camera the vertices are already screen pixels, otherwise the camera has to
            // project them first.
            Vector2[] pixels = [.. quad.Select(corner => (camera?.WorldToScreen(corner.Position) ?? corner.Position).XY())];
            AssertNear(Vector2.Round(pixels[0]), pixels[0], 0.01f);
            // The quad must span as many pixels as it has texels, so nothing is stretched. The
            // atlas is square, so its width serves both directions.
            AssertNear((quad[2].TextureCoordinate - quad[0].TextureCoordinate) * GlyphAtlas.Texture.Width, pixels[2] - pixels[0], 0.01f);
        }
    }

    [Fact]
    public void TextOutlivesAFullAtlas()
    {
        TextLabel small = NewLabel("I");
        Step();
        Texture first = GlyphAtlas.Texture;
        TextLabel huge = NewLabel("ABCDEFGHIJKLMNOPQRSTUVWXYZ abcdefghijklmnopqrstuvwxyz 0123456789");
        // Letters this large do not fit beside the rest, which forces a new atlas in the middle of
        // a frame.
        huge.Size = 250;
        Step();
        // The small label may have been drawn from the old atlas in this very frame, so no texture
        // in the list may be gone yet.
        Assert.All(Drawing.List.Items.ToArray(), item => Assert.True(item.Style.Texture.Exists()));
        Step();

        Assert.False(first.Exists());
        Assert.All([small, huge], label => Assert.Same(GlyphAtlas.Texture, label.Quads.Texture));
        // The middle of an "I" is its solid stem. Full alpha there shows that the small label
        // points at its own glyph in the new atlas and not at a leftover position.
        Vector2 stem = (small.Quads.Corners[0].TextureCoordinate + small.Quads.Corners[2].TextureCoordinate) / 2 * GlyphAtlas.Texture.Width;
        Assert.Equal(255, GlyphAtlas.Texture.Pixels[((((int)stem.Y * GlyphAtlas.Texture.Width) + (int)stem.X) * 4) + 3]);
    }

    [Fact]
    public void ALabelWhoseFontIsGoneWarnsOnceAndShowsAgainWithANewOne()
    {
        NewLabel("Text");
        Step();
        Canvas.Font!.DestroyNow();
        Step(3);
        Assert.True(Drawing.List.FlatVertices.IsEmpty);
        // Three frames without a font give one warning, which names the label's object.
        Assert.Single(Logged, entry => entry.Text.Contains("\"Label\""));

        Canvas.Font = NewFont();
        Step();
        Assert.Equal(16, Drawing.List.FlatVertices.Length);
    }

    [Fact]
    public void AFileThatIsNoFontIsRefused() => Assert.Throws<InvalidDataException>(() => Font.FromBytes("not a font"u8));

    /// <summary>
    /// The alignment and shrinking tests depend on this size of 400 x 200.
    /// </summary>
    private TextLabel NewLabel(string text) => NewRectangle("Label", 0, 0, 400, 200).Add<TextLabel>(label => label.Text = text);
}
