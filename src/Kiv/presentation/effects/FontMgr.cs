namespace Kiv;

/// <summary>A place for the module to keep fonts across scenes.</summary>
public class FontMgr : SingletonComponentAutoCreateNoDestroy<FontMgr>
{
    public List<Font> fontList = [];
}
