namespace Kiv.Player;

/// <summary>A rectangle of texels of a square map: from the min corner up to, but not including, the max corner.</summary>
internal readonly record struct MapArea(int MinX, int MinY, int MaxX, int MaxY)
{
    public static MapArea None => new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    public bool IsEmpty => MinX >= MaxX || MinY >= MaxY;

    public int Width => MaxX - MinX;

    public int Height => MaxY - MinY;

    public static MapArea Whole(int size) => new(0, 0, size, size);

    /// <summary>The texels that a box in the map's clip space, from -1 to 1, can touch, with one texel to spare.</summary>
    public static MapArea Covering(in Bounds clipBounds, int size)
    {
        // Clamped first, so that a caster reaching far past the box cannot overflow the whole numbers.
        Vector3 min = Vector3.Clamp(clipBounds.Min, new(-2), new(2)), max = Vector3.Clamp(clipBounds.Max, new(-2), new(2));
        (min, max) = ((min + Vector3.One) * (size / 2f), (max + Vector3.One) * (size / 2f));
        return new MapArea((int)MathF.Floor(min.X) - 1, (int)MathF.Floor(min.Y) - 1, (int)MathF.Ceiling(max.X) + 1, (int)MathF.Ceiling(max.Y) + 1)
            .Within(Whole(size));
    }

    public MapArea Union(MapArea other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new(Math.Min(MinX, other.MinX), Math.Min(MinY, other.MinY), Math.Max(MaxX, other.MaxX), Math.Max(MaxY, other.MaxY));

    public MapArea Within(MapArea bounds)
    {
        var clipped = new MapArea(
            Math.Max(MinX, bounds.MinX), Math.Max(MinY, bounds.MinY), Math.Min(MaxX, bounds.MaxX), Math.Min(MaxY, bounds.MaxY));
        return clipped.IsEmpty ? None : clipped;
    }

    public bool Overlaps(MapArea other) => !Within(other).IsEmpty;

    public MapArea Grown(int across, int down) =>
        IsEmpty ? this : new(MinX - across, MinY - down, MaxX + across, MaxY + down);

    /// <summary>The same part of a map of another size, rounded outwards.</summary>
    public MapArea Scaled(int from, int to) =>
        IsEmpty ? this
        : new(MinX * to / from, MinY * to / from, ((MaxX * to) + from - 1) / from, ((MaxY * to) + from - 1) / from);
}
