namespace Kiv.Engine;

/// <summary>
/// The UI's event system. An event goes to the object under the pointer or, failing a handler there, to the nearest above it;
/// entering and leaving are told to all of them.
/// </summary>
public static class UiEvents
{
    private static readonly List<PointerTracker> s_fingers = [];
    private static readonly List<int> s_liftedOverUi = [];

    // Handlers may add and destroy components, so those to be called are listed first. Nested sends stack on top.
    private static readonly List<SceneComponent> s_receivers = [];

    private static PointerTracker? s_mouse;
    private static UiPointer s_selector = new();
    private static bool s_hadFocus = true;
    private static bool s_tookPress;

    static UiEvents() => StaticState.OnReset(() =>
    {
        s_fingers.Clear();
        s_liftedOverUi.Clear();
        s_tookPress = false;
        (s_mouse, s_selector, Selected, s_hadFocus) = (null, new UiPointer(), null, true);
    });

    /// <summary>The object with a select handler that was pressed last, until something else is pressed.</summary>
    public static SceneObject? Selected { get; private set; }

    /// <summary>Whether the mouse, or the first finger, is in a gesture that began on the UI, up to the frame of its release.</summary>
    public static bool HoldsPointer => s_tookPress && (Input.IsHeld() || Input.WasReleased());

    /// <summary>Whether the mouse, or the first finger, is over a graphic that blocks pointers.</summary>
    public static bool IsPointerOverUi() =>
        Input.Touches.IsEmpty ? s_mouse?.Pointer.Over is not null : IsFingerOverUi(Input.Touches[0].Finger);

    /// <summary>It still answers in the frame in which the finger is lifted.</summary>
    public static bool IsFingerOverUi(int finger) => FindFinger(finger)?.Pointer.Over is not null || s_liftedOverUi.Contains(finger);

    /// <summary>The nearest object, from this one upwards, with a running component that handles a kind of event.</summary>
    public static SceneObject? FindHandler<THandler>(SceneObject? start)
    {
        for (SceneObject? target = start; target.Exists(); target = target.Transform.Parent?.Owner)
        {
            for (int index = 0; index < target.Components.Count; index++)
            {
                if (target.Components[index] is { IsRunning: true } and THandler)
                {
                    return target;
                }
            }
        }

        return null;
    }

    /// <summary>Hands an event to each component of one object that handles its kind and was running when it was sent.</summary>
    public static void Send<THandler>(SceneObject? target, UiPointer pointer, UiEventKind<THandler> kind)
    {
        int first = s_receivers.Count;
        for (int index = 0; target.Exists() && index < target.Components.Count; index++)
        {
            if (target.Components[index].IsRunning)
            {
                s_receivers.Add(target.Components[index]);
            }
        }

        for (int index = first, end = s_receivers.Count; index < end; index++)
        {
            Deliver(s_receivers[index], pointer, kind);
        }

        s_receivers.RemoveRange(first, s_receivers.Count - first);
    }

    internal static void Select(SceneObject? target, UiPointer pointer)
    {
        if (target != Selected)
        {
            Send(Selected, pointer, UiEventKinds.Deselect);
            (Selected, s_selector) = (target, pointer);
            Send(target, pointer, UiEventKinds.Select);
        }
    }

    internal static void Step()
    {
        foreach (Canvas canvas in Canvas.All)
        {
            canvas.FitToScreen();
        }

        bool keptFocus = App.HasFocus || !s_hadFocus;
        s_hadFocus = App.HasFocus;
        Selected = Selected.Exists() ? Selected : null;
        Send(Selected, s_selector, UiEventKinds.SelectedFrame);
        StepMouse(keptFocus);
        s_liftedOverUi.Clear();
        foreach (Touch touch in Input.Touches)
        {
            StepFinger(touch, keptFocus);
        }

        s_tookPress = Input.WasPressed() ? IsPointerOverUi() : s_tookPress;
    }

    private static void Deliver<THandler>(SceneComponent component, UiPointer pointer, UiEventKind<THandler> kind)
    {
        try
        {
            if (component is THandler handler && component.Exists())
            {
                kind(handler, pointer);
            }
        }
        catch (Exception exception)
        {
            CallbackFaults.Report($"{component.GetType().FullName}'s handler of {typeof(THandler).Name[1..]} events", exception);
        }
    }

    private static void StepMouse(bool keptFocus)
    {
        // The first finger also drives the plain pointer, and must not be heard twice.
        if (!Input.Touches.IsEmpty || App.IsMobile)
        {
            s_mouse?.Release(isMeant: false);
            s_mouse?.Leave();
            s_mouse = null;
            return;
        }

        if (Input.PointerMovement != Vector2.Zero || Input.WasPressed())
        {
            s_mouse ??= new PointerTracker(UiPointer.MouseId);
        }

        s_mouse?.MoveTo(Input.PointerPosition);
        if (Input.WasPressed())
        {
            s_mouse?.Press();
        }
        else if (Input.WasReleased())
        {
            s_mouse?.Release(keptFocus);
        }
    }

    private static void StepFinger(Touch touch, bool keptFocus)
    {
        PointerTracker? finger = FindFinger(touch.Finger);
        if (finger is null)
        {
            s_fingers.Add(finger = new PointerTracker(touch.Finger));
        }

        finger.MoveTo(touch.Position);
        if (touch.Stage == TouchStage.Began)
        {
            finger.Press();
        }
        else if (touch.Stage == TouchStage.Ended)
        {
            if (finger.Pointer.Over is not null)
            {
                s_liftedOverUi.Add(touch.Finger);
            }

            finger.Release(keptFocus);
            finger.Leave();
            s_fingers.Remove(finger);
        }
    }

    private static PointerTracker? FindFinger(int id)
    {
        foreach (PointerTracker finger in s_fingers)
        {
            if (finger.Pointer.Id == id)
            {
                return finger;
            }
        }

        return null;
    }
}
