namespace Kiv;

/// <summary>The records of a resource manifest.</summary>
public class MetaInfo
{
    /// <summary>A whole "meta.json".</summary>
    public class Info
    {
        public Dictionary<string, Header> files = [];

        public int version { get; set; }
    }

    /// <summary>What a manifest says of one file. The size is decimal text.</summary>
    public class Header
    {
        public string hash { get; set; } = "";

        public string size { get; set; } = "";
    }

    /// <summary>One difference between two manifests.</summary>
    public class MetaDiff
    {
        public const int Changed = 0;
        public const int Added = 1;
        public const int Removed = -1;

        public bool isZip;
        public int state;

        /// <summary>The manifest key: a path relative to the resource root.</summary>
        public string url = "";

        public string hash = "";
        public string size = "";
    }
}
