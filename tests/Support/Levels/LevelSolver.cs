namespace Kiv.Testing;

/// <summary>Plays the loaded level as a careful player would, with the pointer alone, from whatever state it is in.</summary>
public static class LevelSolver
{
    private const float PatienceSeconds = 120;

    /// <summary>Plays every step that is left, and waits for the level to be passed.</summary>
    public static void PlayToEnd()
    {
        LevelWatch watch = LevelWatch.OfLevel();
        while (watch.Step is not null)
        {
            PlayStep();
        }

        EngineTest.StepSeconds(watch.Level.cameraInfo.actionTime + 0.1f);
    }

    /// <summary>Plays until the running step has ended, and fails the test if it cannot be made to.</summary>
    public static void PlayStep()
    {
        LevelWatch watch = LevelWatch.OfLevel();
        (int index, StepInfoList step, float start) = (watch.Level.StepIndex, watch.Step!, Clock.Now);
        while (watch.Level.StepIndex == index)
        {
            Assert.True(Clock.Now - start < PatienceSeconds, $"Step {index + 1} ({step.playType}) can no longer be finished.");
            Wiring.Solve([.. step.baseHandleList.OfType<RzObjDragable>().Where(wire => wire.TakesInput)]);
            foreach (PointerHandle handle in step.baseHandleList.OfType<PointerHandle>())
            {
                // A screw that is a hair short of home already looks done.
                if (watch.Level.StepIndex == index && handle.TakesInput && (handle is RzScrew || !watch.IsDone(handle)))
                {
                    Work(handle, watch);
                }
            }

            EngineTest.Step();
        }
    }

    /// <summary>Steps frames until a handle's step has begun and its camera has arrived.</summary>
    public static void AwaitInput(PointerHandle handle)
    {
        for (float start = Clock.Now; !handle.TakesInput; EngineTest.Step())
        {
            Assert.True(Clock.Now - start < PatienceSeconds, $"{handle} never took input.");
        }
    }

    private static void Work(PointerHandle handle, LevelWatch watch)
    {
        switch (handle)
        {
            case RzScrew:
                EngineTest.Drag(Screen.Size * new Vector2(0.1f, 0.5f), Screen.Size * new Vector2(0.9f, 0.5f), 10);
                break;
            case RzSlideCover cover:
                Slide(cover);
                break;
            case RzObjReplace replacement:
                TryCarry(replacement.oldComponents, replacement.abandonedComponents.Position);
                TryCarry(replacement.newComponents, replacement.placeComponents.Position);
                break;
            case RzPartMove move:
                TryCarry(move.oldComponents, watch.SpotFor(move));
                break;
            case RzDecontamination rust:
                Gestures.Rub(rust.rust);
                break;
            case RzDust dust:
                Sweep(dust, dust.dustList.First(piece => piece.Active).Transform.Position);
                break;
        }
    }

    private static void TryCarry(Transform part, Vector3 spot)
    {
        if (Gestures.PointOn(part) is not null)
        {
            Gestures.Carry(part, spot);
        }
    }

    private static void Slide(RzSlideCover cover)
    {
        if (!Gestures.TryGrab(cover.slideCoverTran))
        {
            return;
        }

        Vector2 direction = cover.slideDirection switch
        {
            EnumSlideDirection.kUp => Vector2.UnitY,
            EnumSlideDirection.kDown => -Vector2.UnitY,
            EnumSlideDirection.kLeft => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        EngineTest.StepSeconds(0.25f);
        EngineTest.MoveTo(Gestures.KeepOnScreen(Input.PointerPosition + direction * Screen.Height), 15);
        EngineTest.Release();
    }

    /// <summary>One stroke that brings the tool's ray onto a point, or as near as half a screen allows.</summary>
    private static void Sweep(RzDust dust, Vector3 piece)
    {
        var ray = new Ray(dust.launchPointTran.Position, dust.launchPointTran.Up);
        float reach = MathF.Abs(ray.Direction.Z) > 0.1f ? (piece.Z - ray.Origin.Z) / ray.Direction.Z : 0.5f;
        Vector3 tool = dust.dustCollectorTran.Position;
        Vector2 stroke = Gestures.OnScreen(tool + (piece - ray.PointAt(reach)) with { Z = 0 }) - Gestures.OnScreen(tool);
        EngineTest.Drag(Screen.Size / 2, Gestures.KeepOnScreen(Screen.Size / 2 + stroke));
    }
}
