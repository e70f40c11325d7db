namespace Game;

/// <summary>A row of the table "levels". Everything else about a level is in its bundle: its scene, "picture" and "texts".</summary>
internal sealed class Level(int number, string bundle, string scene, int coins) : IConfig
{
    public const string TableBundle = "Tables", TableName = "levels";

    /// <summary>In the order of the menu.</summary>
    public static IReadOnlyList<Level> All =>
        field ??= Table.Read(TableBundle, TableName, ReadRows) ?? throw new InvalidDataException("The list of levels is missing.");

    /// <summary>The place in the menu, from 1.</summary>
    public int Number => number;

    /// <summary>Also the level's name in the save, so that rows can be added or reordered by an update.</summary>
    public string Bundle => bundle;

    public string Scene => scene;

    public int Coins => coins;

    public string Name => Texts["name"];

    public Level? Next => All.ElementAtOrDefault(number);

    public bool IsPassed => SaveData.Current.Passed.Contains(bundle);

    public bool IsOpen => number == 1 || IsPassed || All[number - 2].IsPassed;

    private Texts Texts => field ??= new Texts(bundle);

    /// <summary>What to do in the step with that show-configuration id.</summary>
    public string HintFor(int stepId) => Texts[$"hint.{stepId}"];

    /// <summary>The step's line in the completion list.</summary>
    public string SummaryOf(int stepId) => Texts[$"done.{stepId}"];

    public void JustForCahche() { }

    private static List<Level> ReadRows(DataReader reader)
    {
        int count = reader.ReadInt32();
        string[] bundles = reader.ReadStringArray(count);
        string[] scenes = reader.ReadStringArray(count);
        int[] rewards = reader.ReadInt32Array(count);
        return [.. bundles.Select((name, row) => new Level(row + 1, name, scenes[row], RewardOf(name, rewards[row])))];
    }

    /// <summary>Passing a level never costs coins: a reward below 0, a slip in a table that no check has seen, pays none.</summary>
    private static int RewardOf(string bundle, int coins)
    {
        if (coins < 0)
        {
            Log.Warn($"The level {bundle} would pay {coins} coins, so it pays none.");
        }

        return Math.Max(0, coins);
    }
}
