/*
 * Draws one picture at a given moment, worked out from the time alone, so frames do not depend on
 * each other. The constructor reads the recipe into tracks and pieces, with Scatter throwing out
 * the pieces of a burst. Draw then places each piece by adding its own flight to the movement that
 * the tracks give all of them. The layer owns its decoded picture until Dispose.
 */
using SkiaSharp;

namespace Kiv.Packer;

/// <summary>One picture of a drawn video, moved by tracks, or thrown out many times over as a burst.</summary>
internal sealed class VideoLayer : IDisposable
{
    // Air slows a burst's pieces down, so that they hang and drift like confetti.
    private const float Drag = 2.2f;

    /// <summary>
    /// Velocity is the speed at the start, with y upwards; Spin is in degrees a second, and Size
    /// multiplies the layer's scale.
    /// </summary>
    private readonly record struct Piece(Vector2 Velocity, float Spin, float Size, Vector4 Tint);

    private static readonly SKSamplingOptions s_smooth = new(SKFilterMode.Linear, SKMipmapMode.Nearest);

    private readonly SKImage m_picture;
    private readonly float m_width;
    private readonly float m_start;
    /// <summary>
    /// The speed that a falling piece approaches as drag takes hold.
    /// </summary>
    private readonly float m_fall;
    private readonly Track m_x, m_y, m_scale, m_turn, m_opacity;
    /// <summary>
    /// Without a burst there is one piece that adds nothing: no speed or spin, full size and white.
    /// So Draw needs no separate case.
    /// </summary>
    private readonly Piece[] m_pieces = [new(Vector2.Zero, 0, 1, Vector4.One)];

    public VideoLayer(Recipe layer, int seed)
    {
        layer.Allowing("picture", "width", "start", "x", "y", "scale", "turn", "opacity", "burst");
        m_width = layer.Need("width").Positive;
        m_start = layer["start"]?.Number ?? 0;
        (m_x, m_y, m_turn) = (new(layer["x"], 0), new(layer["y"], 0), new(layer["turn"], 0));
        (m_scale, m_opacity) = (new(layer["scale"], 1), new(layer["opacity"], 1));
        if (layer["burst"]?.Allowing("count", "speed", "fall", "spin", "colors") is { } burst)
        {
            m_fall = burst["fall"]?.Number ?? 0;
            m_pieces = Scatter(burst, new Random(seed));
        }

        // Comes last, so that a mistake in the settings above is thrown before there is a picture
        // to dispose of.
        m_picture = SKImage.FromEncodedData(RecipePicture.Read(layer.Need("picture").File))
            ?? throw layer.Need("picture").Mistake("the picture cannot be read");
    }

    /// <summary>The canvas has its origin in the middle of the frame.</summary>
    public void Draw(SKCanvas canvas, float time)
    {
        // flown is how many seconds at starting speed would cover the distance flown under drag.
        // It nears 1 / 2.2, so speed 1000 carries a piece about 455 at most. age - flown is the
        // matching measure for a fall from rest: 0.6 after one second.
        float age = time - m_start, flown = (1 - MathF.Exp(-Drag * age)) / Drag;
        // Nothing shows before the start. The tracks still go by the video's time, not by the
        // layer's age.
        foreach (var piece in age >= 0 ? m_pieces : [])
        {
            var place = new Vector2(m_x.At(time), m_y.At(time) - m_fall * (age - flown)) + piece.Velocity * flown;
            var tint = new SKColorF(piece.Tint.X, piece.Tint.Y, piece.Tint.Z, Math.Clamp(m_opacity.At(time), 0, 1));
            // Multiplies the picture's colours by the tint and its alpha by the opacity.
            using var filter = SKColorFilter.CreateBlendMode((SKColor)tint, SKBlendMode.Modulate);
            using var paint = new SKPaint { ColorFilter = filter };
            // Save and Restore keep one piece's placing from adding to the next one's, and keep
            // the importer's centred origin.
            canvas.Save();
            // Recipes count y upwards and the canvas downwards, hence the minus; the turn is
            // negated likewise, so positive is anticlockwise.
            canvas.Translate(place.X, -place.Y);
            canvas.RotateDegrees(-m_turn.At(time) - piece.Spin * age);
            // The width is in frame pixels: width 64 for a picture 256 wide scales by 0.25.
            canvas.Scale(m_scale.At(time) * piece.Size * m_width / m_picture.Width);
            canvas.DrawImage(m_picture, -m_picture.Width / 2f, -m_picture.Height / 2f, s_smooth, paint);
            canvas.Restore();
        }
    }

    public void Dispose() => m_picture.Dispose();

    private static Piece[] Scatter(Recipe burst, Random chance)
    {
        float speed = burst.Need("speed").Number, spin = burst["spin"]?.Number ?? 0;
        Vector4[] tints = burst["colors"] is { Items.Count: > 0 } colors ? [.. colors.Items.Select(color => color.Color)] : [Vector4.One];
        var pieces = new Piece[burst.Need("count").Count(1, 1000)];
        for (int i = 0; i < pieces.Length; i++)
        {
            // Each piece gets a random angle within its own equal slice of the circle, so none of
            // it stays empty: of 4 pieces, the second flies between 90 and 180 degrees. The order
            // of the draws from chance decides the pattern that a seed gives.
            var (sin, cos) = MathF.SinCos(MathF.Tau * (i + chance.NextSingle()) / pieces.Length);
            var velocity = new Vector2(cos, sin) * speed * float.Lerp(0.35f, 1, chance.NextSingle());
            float size = float.Lerp(0.6f, 1, chance.NextSingle());
            // Spin goes either way up to the given speed, and colours are dealt out in turn.
            pieces[i] = new Piece(velocity, spin * (2 * chance.NextSingle() - 1), size, tints[i % tints.Length]);
        }

        return pieces;
    }
}
