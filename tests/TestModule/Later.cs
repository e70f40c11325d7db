namespace Probe;

/// <summary>Module code that goes on after an await or an answer, as authors of C# write it.</summary>
public static class Later
{
    /// <summary>Says on which thread and in which frame it goes on after each await, for as long as it is let.</summary>
    public static async Task KeepAwaiting()
    {
        while (true)
        {
            await Task.Yield();
            Calls.Note($"yield {Environment.CurrentManagedThreadId} {Clock.Frame}");
            await Task.Delay(5);
            Calls.Note($"delay {Environment.CurrentManagedThreadId} {Clock.Frame}");
        }
    }

    /// <summary>Asks for the URL, with the module's callback before the host's.</summary>
    public static void Fetch(string url, Action<string?, Error?> host) =>
        new HttpDefaultRequest().StartGet(url, (Action<string?, Error?>)((_, _) => Calls.Note("answer")) + host);

    /// <summary>Connects, with the module's callback before the host's.</summary>
    public static void Connect(ClientSocket socket, int port, Action<bool> host) =>
        socket.Connect("127.0.0.1", port, (Action<bool>)(_ => Calls.Note("connect result")) + host);

    /// <summary>The module's callback before the host's.</summary>
    public static Action Mine(Action host) => (Action)(() => Calls.Note("queued message")) + host;
}

/// <summary>An entry that awaits and then fails; a test gives it the entry's name.</summary>
public static class FailingLater
{
    public static async Task GameInit()
    {
        await Task.Yield();
        await Task.Delay(5);
        throw new InvalidOperationException("The entry failed after an await.");
    }
}

/// <summary>The same, as a method that returns nothing.</summary>
public static class FailingLaterWithoutTask
{
    public static async void GameInit()
    {
        await Task.Yield();
        await Task.Delay(5);
        throw new InvalidOperationException("The entry failed after an await.");
    }
}

/// <summary>An entry that awaits and then shows that it has started; a test gives it the entry's name.</summary>
public static class StartingLater
{
    public static async Task GameInit()
    {
        await Task.Yield();
        await Task.Delay(5);
        CrossCtxEvtManager.PubEvt("entered", "after the awaits");
    }
}

/// <summary>The same, as a method that returns nothing.</summary>
public static class StartingLaterWithoutTask
{
    public static async void GameInit()
    {
        await Task.Yield();
        await Task.Delay(5);
        CrossCtxEvtManager.PubEvt("entered", "after the awaits");
    }
}
