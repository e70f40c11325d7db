using SkiaSharp;

namespace Kiv.Engine;

/// <summary>A picture held as sRGB bytes: red, green, blue and straight alpha, in rows from the bottom up.</summary>
public class Texture : Resource
{
    public const int BytesPerPixel = 4;
    public const int LargestSide = 8192;

    private byte[] m_pixels = [];
    private PixelRegion m_changed;

    // Most pictures are only ever drawn. Until its pixels are asked for, one keeps just its file, and the renderer has the only copy.
    private byte[]? m_file;
    private SKBitmap? m_decoded;

    /// <summary>Makes a texture of transparent black.</summary>
    public Texture(int width, int height)
        : this(width, height, allocatePixels: true)
    {
    }

    private protected Texture(int width, int height, bool allocatePixels)
    {
        CheckSize(width, height);
        (Width, Height) = (width, height);
        if (allocatePixels)
        {
            Resize(width, height);
        }
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>After writing here, call <see cref="MarkChanged()"/>. Empty for a render texture until something is written to it.</summary>
    public Span<byte> Pixels
    {
        get
        {
            if (m_file is not null)
            {
                m_pixels = PeekPixels().ToArray();
                ForgetFile();
            }

            return m_pixels;
        }
    }

    /// <summary>Whether coordinates outside 0 to 1 wrap round. Otherwise they stop at the edge.</summary>
    public bool Repeats { get; set; } = true;

    /// <summary>Whether smaller copies keep it smooth when drawn small. Every change rebuilds them.</summary>
    public bool Mipmapped { get; set; }

    /// <summary>Reads a PNG or JPEG file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole picture.</exception>
    public static Texture Decode(ReadOnlySpan<byte> file)
    {
        SKBitmap decoded = PictureFile.Decode(file);
        return new Texture(decoded.Width, decoded.Height, allocatePixels: false)
        {
            Mipmapped = true,
            m_file = file.ToArray(),
            m_decoded = decoded,
        };
    }

    /// <summary>Takes the size and pixels of a PNG or JPEG file, reusing its storage when the size is the same.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole picture.</exception>
    public void ReplaceWith(ReadOnlySpan<byte> file)
    {
        using SKBitmap decoded = PictureFile.Decode(file);
        Resize(decoded.Width, decoded.Height);
        decoded.GetPixelSpan().CopyTo(m_pixels);
    }

    /// <summary>Changes the size. The pixels are kept only if it is the size that they already have.</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        if (width != Width || height != Height || Pixels.IsEmpty)
        {
            ForgetFile();
            (Width, Height) = (width, height);
            m_pixels = new byte[width * height * BytesPerPixel];
        }

        MarkChanged();
    }

    public void MarkChanged() => m_changed = new PixelRegion(0, 0, Width, Height);

    public void MarkChanged(int x, int y, int width, int height) =>
        m_changed = m_changed.Union(new PixelRegion(x, y, width, height).Within(Width, Height));

    /// <summary>Tells the one renderer what has changed since it last asked.</summary>
    public PixelRegion TakeChanges()
    {
        PixelRegion changed = m_changed;
        m_changed = default;
        return changed;
    }

    /// <summary>The pixels for one reading, without keeping them for good. <see cref="EndPeek"/> frees what that took.</summary>
    public ReadOnlySpan<byte> PeekPixels() => m_file is null ? m_pixels : (m_decoded ??= PictureFile.Decode(m_file)).GetPixelSpan();

    public void EndPeek()
    {
        m_decoded?.Dispose();
        m_decoded = null;
    }

    public Texture Copy()
    {
        var copy = new Texture(Width, Height) { Name = Name, Repeats = Repeats, Mipmapped = Mipmapped };
        PeekPixels().CopyTo(copy.Pixels);
        EndPeek();
        return copy;
    }

    protected override void OnDestroyed()
    {
        ForgetFile();
        m_pixels = [];
    }

    private static void CheckSize(int width, int height)
    {
        if (width is < 1 or > LargestSide || height is < 1 or > LargestSide)
        {
            throw new ArgumentException($"A texture cannot be {width} x {height}: each side must be from 1 to {LargestSide}.");
        }
    }

    private void ForgetFile()
    {
        EndPeek();
        m_file = null;
    }
}
