namespace Game;

/// <summary>What survives a restart: the passed levels, the coins and the settings.</summary>
internal sealed class SaveData
{
    public static SaveData Current => field ??= SaveFile.Read();

    public HashSet<string> Passed { get; set; } = [];

    public int Coins { get; set; }

    public bool Music { get; set; } = true;

    public bool Effects { get; set; } = true;

    public bool Vibration { get; set; } = true;

    public Language Language { get; set; }

    public void Pass(Level level)
    {
        Passed.Add(level.Bundle);
        // The wallet holds from nothing up to the most an int can count, whatever the table says.
        Coins = (int)Math.Clamp((long)Coins + level.Coins, 0, int.MaxValue);
        SaveFile.Write(this);
    }
}
