namespace Kiv.Player.Tests;

/// <summary>Seeded random input over the whole game, in bouts after each of which a level must still be passable.</summary>
internal sealed class RandomPlay(int seed) : WholeGame
{
    private const int Fingers = 3;

    private readonly Random m_random = new(seed);
    private readonly Monkey m_monkey = new(seed);

    /// <summary>How often the random input itself got to each screen, which shows that it is not stuck on one.</summary>
    public SortedDictionary<string, int> Reached { get; } = [];

    /// <summary>Returns how many levels were passed after a bout.</summary>
    public int Run(Platform platform, int frames, int framesPerBout)
    {
        App.IsRepeatable = true;
        StartToMenu(platform);
        bool isInBout = false;
        foreach (string screen in (string[])["menuShown", "settingsShown", "levelShown", "dialogShown", "videoShown", "resultShown"])
        {
            Reached[screen] = 0;
            CrossCtxEvtManager.AddNoArgEvtListener(screen, () => Reached[screen] += isInBout ? 1 : 0);
        }

        // The watch has to see a step begin in order to judge it.
        CrossCtxEvtManager.AddNoArgEvtListener("levelShown", () => LevelWatch.OfLevel());
        int bouts = 0;
        for (int played = 0; played < frames; bouts++)
        {
            isInBout = true;
            for (int end = played + framesPerBout; played < end;)
            {
                played += Act();
            }

            isInBout = false;
            List<string> errors = TakeErrors();
            Assert.True(errors.Count == 0, $"Seed {seed}, bout {bouts + 1}:\n{string.Join('\n', errors)}");
            ForgetLog();
            Calm();
            FinishLevel();
        }

        return bouts;
    }

    private static LevelWatch? Watch => LevelMgr.Instance.Exists() ? LevelMgr.Instance.Owner.Get<LevelWatch>() : null;

    private static Button[] Buttons => [.. SceneObject.FindAll<Button>().Where(button => button.IsRunning)];

    /// <summary>Returns the frames of random input that it took.</summary>
    private int Act()
    {
        int first = Clock.Frame;
        bool isPlaying = Watch?.Step is not null && !IsShown("Dialog") && !IsShown("Loading");
        switch (m_random.Next(100))
        {
            case < 2:
                Screen.Resize(m_random.Next(1, 1600), m_random.Next(1, 1600));
                break;
            case < 8 when isPlaying:
                // Chance alone would seldom see the later steps.
                Calm();
                if (Watch?.Step is not null && !IsShown("Dialog"))
                {
                    LevelSolver.PlayStep();
                }

                return 0;
            case < 50 when isPlaying:
                LevelWatch watch = Watch!;
                StepInfoList step = watch.Step!;
                m_monkey.Maul(step, m_random.Next(60), goesOn: () => watch.Exists() && watch.Step == step);
                break;
            case var roll when roll < (isPlaying ? 52 : 50):
                TapButtons();
                break;
            default:
                Flail();
                break;
        }

        return Clock.Frame - first;
    }

    /// <summary>Several at the same moment, or hard on each other's heels, as no screen expects.</summary>
    private void TapButtons()
    {
        if (Buttons is not [_, ..] buttons)
        {
            return;
        }

        bool atOnce = m_random.Next(2) == 0;
        InputEvent[] presses =
        [
            .. m_random.GetItems(buttons, m_random.Next(1, Fingers + 1)).Select((button, finger) =>
                new InputEvent(InputKind.Press, RectanglePoints.CenterOnScreen(button.Owner.Rectangle!), atOnce ? finger : 0, atOnce)),
        ];
        InputEvent[] releases = [.. presses.Select(press => press with { Kind = InputKind.Release })];
        Send(atOnce ? [.. presses, .. releases] : [.. presses.Zip(releases).SelectMany(tap => new[] { tap.First, tap.Second })]);
        Step(m_random.Next(20));
    }

    /// <summary>Any events at all, in any order, in and around the window, in frames of any length.</summary>
    private void Flail()
    {
        for (int frames = m_random.Next(1, 30); frames > 0; frames--)
        {
            float seconds = m_random.Next(10) switch { 0 => 0, 1 => m_random.NextSingle(), _ => FrameSeconds };
            FrameLoop.Step(seconds, Input.HasBacklog ? [] : [.. Enumerable.Range(0, m_random.Next(4)).Select(_ => AnyEvent())]);
        }
    }

    private InputEvent AnyEvent()
    {
        Vector2 point = ((new Vector2(m_random.NextSingle(), m_random.NextSingle()) * 1.4f) - new Vector2(0.2f)) * Screen.Size;
        var kind = (InputKind)m_random.Next(m_random.Next(4) == 0 ? Enum.GetValues<InputKind>().Length : (int)InputKind.Release + 1);
        return new InputEvent(kind, point, Code: m_random.Next(2) * m_random.Next(Fingers), IsFinger: m_random.Next(3) == 0);
    }

    /// <summary>Takes every hand off a window of the usual size, and lets whatever was set off come to its end.</summary>
    private static void Calm()
    {
        Screen.Resize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        Send(InputEvent.Focus(false), new InputEvent(InputKind.Resumed), InputEvent.Focus(true));
        StepUntil(() => !Input.HasBacklog);
        StepSeconds(1);
        StepUntil(() => !IsShown("Loading"));
    }

    private void FinishLevel()
    {
        string[] screens = [.. SceneObject.FindAll<CRendererOrder>().Select(view => view.Name)];
        Assert.True(screens.Distinct().Count() == screens.Length, $"A screen is open twice: {string.Join(", ", screens)}");
        foreach (string wayOut in (string[])["btnCancel", "Popup/Done", "Result/Home"])
        {
            if (IsShown(wayOut))
            {
                Tap(wayOut);
                Calm();
            }
        }

        if (IsShown("Menu"))
        {
            Enter(1 + m_random.Next(Levels));
        }

        Assert.True(LevelMgr.Instance.Exists(), $"Neither the menu nor a level came of: {string.Join(", ", screens)}");
        LevelSolver.PlayToEnd();
        StepUntil(() => IsShown("Result"));
    }
}
