namespace Kiv.Engine;

/// <summary>The 32 layers by which cameras and ray-casts choose objects. Those without a name go by number.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Unpickable = 2;
    public const int Ui = 5;
    public const int Dirty = 8;

    /// <summary>The layer of that name, or -1.</summary>
    public static int Named(string name) => name switch
    {
        "Default" => Default,
        "Unpickable" => Unpickable,
        "UI" => Ui,
        "Dirty" => Dirty,
        _ => -1,
    };
}

/// <summary>A set of layers, one bit each.</summary>
public readonly record struct LayerSet(int Bits)
{
    public static LayerSet All => new(~0);

    /// <summary>What a ray-cast looks at unless told otherwise.</summary>
    public static LayerSet Pickable => new(~(1 << Layers.Unpickable));

    /// <summary>The set of one layer; the empty set for -1.</summary>
    public static LayerSet Of(int layer) => new(layer < 0 ? 0 : 1 << layer);

    public bool Contains(int layer) => (Bits >> layer & 1) != 0;
}
