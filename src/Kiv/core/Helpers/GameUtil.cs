using System.Globalization;
using System.Text.Json;

/// <summary>Odds and ends for the module.</summary>
public static class GameUtil
{
    public static string splitChar = "|";

    /// <summary>The names of the badge objects, by <see cref="RedDotPos"/>.</summary>
    public static readonly string[] RedDotNames = Enum.GetNames<RedDotPos>();

    private static readonly Vector2[] s_redDotCorners = [new(1, 1), new(-1, 1), new(1, -1), new(-1, -1), Vector2.Zero];

    static GameUtil() => StaticState.OnReset(() => splitChar = "|");

    public enum RedDotPos
    {
        TopRight,
        TopLeft,
        BottomRight,
        BottomLeft,
        Center,
    }

    /// <summary>RRGGBBAA, without a "#".</summary>
    public static string ColorToHex(Color color) => $"{ToByte(color.R):X2}{ToByte(color.G):X2}{ToByte(color.B):X2}{ToByte(color.A):X2}";

    public static Color HexRGBAToColor(string hex) => HexRGBToColor(hex) with { A = HexPair(hex, 6) / 255f };

    public static Color HexRGBToColor(string hex) => Color.FromBytes(HexPair(hex, 0), HexPair(hex, 2), HexPair(hex, 4));

    public static int[] SplitToIntArray(string str) =>
        [.. str.Split(splitChar).Select(part => int.Parse(part, CultureInfo.InvariantCulture))];

    public static void Shuffle<T>(IList<T> list)
    {
        for (int last = list.Count - 1; last >= 0; last--)
        {
            int picked = Chance.Between(0, last + 1);
            (list[last], list[picked]) = (list[picked], list[last]);
        }
    }

    /// <summary>The rows of a grid with that many items to a row.</summary>
    public static int GetLineCount(int dataCount, int constraintCount) =>
        dataCount / constraintCount + (dataCount % constraintCount == 0 ? 0 : 1);

    /// <summary>In seconds; 0 when the animator has no such clip.</summary>
    public static float GetAnimationLength(Animator animator, string name) => animator.Clips.Find(clip => clip.Name == name)?.Length ?? 0;

    public static bool AddRedDot(SceneObject? template, SceneObject? target, RedDotPos type) =>
        AddRedDot(template, target, type, Vector3.Zero);

    /// <summary>Puts a copy of the template just inside a corner of a UI object. True when a badge is there afterwards.</summary>
    public static bool AddRedDot(SceneObject? template, SceneObject? target, RedDotPos type, Vector3 offset)
    {
        if (!target.Exists())
        {
            return false;
        }

        if (FindRedDot(target, type) != null)
        {
            return true;
        }

        if (!template.Exists())
        {
            return false;
        }

        SceneObject badge = template.Copy(target.Transform);
        badge.Name = RedDotNames[(int)type];
        badge.Transform.LocalScale = Vector3.One;
        Vector2 room = (target.Rectangle?.Size ?? Vector2.Zero) - (badge.Rectangle?.Size ?? Vector2.Zero);
        badge.Transform.LocalPosition = new Vector3(room / 2 * s_redDotCorners[(int)type], 0) + offset;
        return true;
    }

    /// <summary>False only when the target is missing.</summary>
    public static bool RemoveRedDot(SceneObject? target, RedDotPos type)
    {
        if (!target.Exists())
        {
            return false;
        }

        // At once, or a badge added again in this frame would be taken for present and then vanish.
        FindRedDot(target, type)?.Owner.DestroyNow();
        return true;
    }

    /// <summary>Adds a trigger that calls back on a click.</summary>
    public static void AddEventTrigger(SceneObject obj, Action<UiPointer> callback) =>
        obj.Add<EventTrigger>().When(UiEventKinds.Click).Add(callback);

    // The options are made for each call: shared ones would remember the module's types and keep it from unloading.
    public static void LogObject(object? value, string tag) =>
        EngineLog.Info($"{tag}->{JsonSerializer.Serialize(value, new JsonSerializerOptions { IncludeFields = true })}");

    public static void ApplicationQuit() => App.Quit();

    public static bool IsMobile() => App.IsMobile;

    private static Transform? FindRedDot(SceneObject target, RedDotPos type) => target.Transform.Find(RedDotNames[(int)type]);

    private static int ToByte(float channel) => (int)MathF.Round(Maths.ClampToUnit(channel) * 255);

    private static int HexPair(string hex, int offset) => byte.Parse(hex.AsSpan(offset, 2), NumberStyles.HexNumber);
}
