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
        Coins = int.CreateSaturating((long)Coins + level.Coins);
        SaveFile.Write(this);
    }
}
