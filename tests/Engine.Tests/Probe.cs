/*
 * Records the life cycle calls of scene components as lines of the form name.handler, in one diary
 * that all probes share, so that a test can check their order across objects. Every handler goes
 * through Note.
 */
namespace Kiv.Engine.Tests;

/// <summary>Writes each handler that it gets into a diary, and does what a test tells it to there.</summary>
internal class Probe : SceneComponent
{
    /// <summary>
    /// The Diary's initializer runs before this body, though it stands below it. Clearing on reset
    /// keeps one test's lines out of the next.
    /// </summary>
    static Probe() => StaticState.OnReset(Diary.Clear);

    public static List<string> Diary { get; } = [];

    public Action<string>? Then { get; set; }

    /// <summary>
    /// The filter looks at the end of each line, but the whole diary is emptied, including lines
    /// that were filtered out.
    /// </summary>
    public static string TakeDiary(string? only = null)
    {
        string text = string.Join(' ', Diary.Where(line => only is null || line.EndsWith(only)));
        Diary.Clear();
        return text;
    }

    protected override void OnCreate() => Note("create");

    protected override void OnEnabled() => Note("on");

    protected override void OnFirstFrame() => Note("first");

    protected override void OnPhysicsStep() => Note("physics");

    protected override void OnFrame() => Note("frame");

    protected override void OnLateFrame() => Note("late");

    protected override void OnAfterRender() => Note("drawn");

    protected override void OnDisabled() => Note("off");

    protected override void OnDestroyed() => Note("gone");

    protected override void OnFocusChanged(bool hasFocus) => Note($"focus={hasFocus}");

    protected override void OnQuit() => Note("quit");

    protected override void OnMessage(string message, object? argument) => Note(message);

    private void Note(string handler)
    {
        // Written before the callback runs, so the line comes ahead of any that the callback
        // causes.
        Diary.Add($"{Name}.{handler}");
        Then?.Invoke(handler);
    }
}
