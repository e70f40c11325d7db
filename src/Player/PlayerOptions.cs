namespace Kiv.Player;

/// <summary>What the command line asks for. Whatever it leaves out is null.</summary>
internal sealed record PlayerOptions
{
    public string? Content { get; init; }

    public string? Data { get; init; }

    public Platform Platform { get; init; }

    public (int Width, int Height)? Size { get; init; }

    public bool Headless { get; init; }

    public string? Script { get; init; }

    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? Stats { get; init; }
}
