namespace Kiv.Testing;

/// <summary>Presses, drags, releases and takes the focus away at random, and faster than any hand. A seed replays its run.</summary>
/// <param name="seed">Chooses the run.</param>
/// <param name="playArea">The part of the screen to press in, as shares of its size, so that a game's buttons can be left out.</param>
public sealed class Monkey(int seed, Rect? playArea = null)
{
    private readonly Random m_random = new(seed);
    private readonly Rect m_playArea = playArea ?? new Rect(0, 0, 1, 1);
    private bool m_secondFingerIsDown;

    /// <summary>Mauls each step of the loaded level, and then has <see cref="LevelSolver"/> show that the step can still be finished.</summary>
    public void PlayToEnd(int actionsPerStep = 150)
    {
        LevelWatch watch = LevelWatch.OfLevel();
        while (watch.Step is { } step)
        {
            Maul(step, actionsPerStep, goesOn: () => watch.Step == step);

            // When the monkey ends a step itself, it runs into the next with the pointer wherever it is.
            if (watch.Step == step)
            {
                Rest();
            }

            if (watch.Step == step)
            {
                LevelSolver.PlayStep();
            }
        }

        Rest();
        LevelSolver.PlayToEnd();
    }

    /// <summary>Goes for the parts of one step, and leaves the pointer as it happens to be.</summary>
    public void Maul(StepInfoList step, int actions, Func<bool> goesOn)
    {
        for (int action = 0; action < actions && goesOn(); action++)
        {
            Act(step);
        }
    }

    private void Act(StepInfoList step)
    {
        switch (m_random.Next(20))
        {
            case 0:
                EngineTest.Send(InputEvent.Focus(false));
                m_secondFingerIsDown = false;
                EngineTest.Step(m_random.Next(3));
                EngineTest.Send(InputEvent.Focus(true));
                break;
            case 1 when App.IsMobile:
                ToggleSecondFinger(Aim(step));
                break;
            case < 4:
                EngineTest.Step(m_random.Next(1, 8));
                break;
            case < 12 when Input.IsHeld():
                EngineTest.MoveTo(Aim(step), m_random.Next(1, 3));
                break;
            default:
                EngineTest.Send(Input.IsHeld() ? InputEvent.Release(Input.PointerPosition) : InputEvent.Press(Aim(step)));
                break;
        }
    }

    private void ToggleSecondFinger(Vector2 point)
    {
        m_secondFingerIsDown = !m_secondFingerIsDown;
        EngineTest.Send(new InputEvent(m_secondFingerIsDown ? InputKind.Press : InputKind.Release, point, Code: 1, IsFinger: true));
    }

    private void Rest()
    {
        if (m_secondFingerIsDown)
        {
            ToggleSecondFinger(Input.PointerPosition);
        }

        EngineTest.Release();
        EngineTest.StepSeconds(0.5f);
    }

    /// <summary>Mostly near something that matters in the step, because blind presses would hardly ever pick anything.</summary>
    private Vector2 Aim(StepInfoList step)
    {
        Vector2 low = m_playArea.Min * Screen.Size;
        Vector2 high = m_playArea.Max * Screen.Size;
        var share = new Vector2(m_random.NextSingle(), m_random.NextSingle());
        Transform[] lures = [.. step.baseHandleList.SelectMany(handle => Lures(handle, Input.IsHeld()))];
        return lures.Length == 0 || m_random.Next(5) == 0
            ? low + share * (high - low)
            : Vector2.Clamp(Gestures.OnScreen(lures[m_random.Next(lures.Length)].Position) + (share - new Vector2(0.5f)) * 30, low, high);
    }

    private static IEnumerable<Transform> Lures(BaseHandle handle, bool isHeld) => handle switch
    {
        RzSlideCover cover => [cover.slideCoverTran],
        PartCarryHandle carry when isHeld => [carry.abandonedComponents, carry.placeComponents],
        RzObjReplace replacement => [replacement.oldComponents, replacement.newComponents],
        RzPartMove move => [move.oldComponents],
        RzDecontamination rust => [rust.rust.Transform],
        RzDust dust => dust.dustList.Select(piece => piece.Transform),
        RzObjDragable wire => isHeld ? wire.targetComponentsList : [wire.End1, wire.End2],
        _ => [],
    };
}
