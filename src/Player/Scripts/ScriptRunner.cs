using System.Diagnostics;

namespace Kiv.Player;

/// <summary>Plays a script by adding pointer events to each frame's queue, as a hand would.</summary>
internal sealed class ScriptRunner
{
    /// <summary>Screens and scenes arrive a few frames after they are asked for, so a target gets this long to appear.</summary>
    private const double TargetPatienceSeconds = 10;

    private readonly List<ScriptCommand> m_commands;
    private readonly bool m_headless;
    private readonly IEnumerator<InputEvent?> m_frames;
    private List<(string Name, int Frame)> m_heard = [];
    private int m_frame;
    private int m_done;
    private Vector2 m_pointer;
    private bool m_isHolding;

    public ScriptRunner(List<ScriptCommand> commands, bool headless)
    {
        if (headless && commands.Find(command => command.Verb == ScriptVerb.Shot) is { } shot)
        {
            throw shot.Failure("\"shot\" needs a window; leave out --headless");
        }

        (m_commands, m_headless) = (commands, headless);
        m_frames = Play().GetEnumerator();
        foreach (string name in commands.Where(command => command.Verb == ScriptVerb.Await).Select(command => command.Subject).Distinct())
        {
            CrossCtxEvtManager.AddEvtListener(name, _ => m_heard.Add((name, m_frame)));
            CrossCtxEvtManager.AddNoArgEvtListener(name, () => m_heard.Add((name, m_frame)));
        }
    }

    public bool IsFinished => m_done == m_commands.Count;

    /// <summary>Where the coming frame is to be saved, if anywhere.</summary>
    public string? ScreenshotFile { get; private set; }

    /// <summary>Adds what the script does in the coming frame to the real events of that frame.</summary>
    public void Advance(List<InputEvent> events)
    {
        ScreenshotFile = null;
        m_frame++;
        if (m_isHolding)
        {
            // A nudge of the real mouse, or a window that comes to the front, must not spoil the script's gesture.
            events.RemoveAll(static real => real.Kind is InputKind.Move or InputKind.FocusLost);
        }

        if (m_frames.MoveNext() && m_frames.Current is { } next)
        {
            m_pointer = next.Position;
            m_isHolding = next.Kind == InputKind.Press || (m_isHolding && next.Kind == InputKind.Move);
            events.Add(next);
        }
    }

    /// <summary>A script that was cut short has not shown what it was written to show.</summary>
    public void CheckFinished()
    {
        if (!IsFinished)
        {
            throw m_commands[m_done].Failure("the run ended before this line was done; allow more --frames, or let it run on");
        }
    }

    // Each item is one frame, with the pointer event that goes into it, if any.
    private IEnumerable<InputEvent?> Play()
    {
        for (; !IsFinished; m_done++)
        {
            foreach (InputEvent? frame in FramesOf(m_commands[m_done]))
            {
                yield return frame;
            }
        }
    }

    private IEnumerable<InputEvent?> FramesOf(ScriptCommand command)
    {
        switch (command.Verb)
        {
            case ScriptVerb.Wait:
                return Enumerable.Repeat<InputEvent?>(null, (int)command.Amount);
            case ScriptVerb.Await:
                return Await(command);
            case ScriptVerb.Press:
                return Aim(command, point => [InputEvent.Press(point)]);
            case ScriptVerb.Move:
                return Aim(command, point => Glide(m_pointer, point, (int)command.Amount));
            case ScriptVerb.Release:
                return [InputEvent.Release(m_pointer)];
            case ScriptVerb.Tap:
                return Aim(command, point => [InputEvent.Press(point), InputEvent.Release(point)]);
            case ScriptVerb.Shot:
                ScreenshotFile = command.Subject;
                return [null];
            default:
                App.Quit();
                m_done = m_commands.Count - 1;
                return [];
        }
    }

    private static IEnumerable<InputEvent?> Glide(Vector2 from, Vector2 to, int frames) =>
        Enumerable.Range(1, frames).Select(frame => (InputEvent?)InputEvent.Move(Vector2.Lerp(from, to, (float)frame / frames)));

    private IEnumerable<InputEvent?> Await(ScriptCommand command)
    {
        string problem = $"\"{command.Subject}\" was not published within {command.Amount} s";
        bool IsHeard() => m_heard.Exists(heard => heard.Name == command.Subject);
        foreach (InputEvent? frame in Until(IsHeard, command.Amount, command.Failure(problem)))
        {
            yield return frame;
        }

        // A screen often announces itself in the frame that ended the await, and maybe before it: the next await sees that much.
        int last = m_heard.FindLastIndex(heard => heard.Name == command.Subject);
        int endingFrame = m_heard[last].Frame;
        m_heard = [.. m_heard.Where((heard, index) => heard.Frame >= endingFrame && (index > last || heard.Name != command.Subject))];
    }

    private IEnumerable<InputEvent?> Aim(ScriptCommand command, Func<Vector2, IEnumerable<InputEvent?>> act)
    {
        Vector2? point = null;
        string problem = $"no active object is at \"{command.Subject}\"; a target is x,y or an object's path";
        bool IsShown() => (point = ScriptTarget.Locate(command.Subject)) is not null;
        foreach (InputEvent? frame in Until(IsShown, TargetPatienceSeconds, command.Failure(problem)))
        {
            yield return frame;
        }

        foreach (InputEvent? frame in act(point!.Value))
        {
            yield return frame;
        }
    }

    private IEnumerable<InputEvent?> Until(Func<bool> condition, double limitSeconds, PlayerFailure failure)
    {
        for (long start = Stopwatch.GetTimestamp(); !condition();)
        {
            if (Stopwatch.GetElapsedTime(start).TotalSeconds > limitSeconds)
            {
                throw failure;
            }

            if (m_headless)
            {
                // Nothing else slows these frames down, and worker threads need real time.
                Thread.Sleep(1);
            }

            yield return null;
        }
    }
}
