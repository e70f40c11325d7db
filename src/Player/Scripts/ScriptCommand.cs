namespace Kiv.Player;

/// <summary>What a line of a script does.</summary>
internal enum ScriptVerb
{
    Wait,
    Await,
    Press,
    Move,
    Release,
    Tap,
    Shot,
    Quit,
}

/// <summary>One line of a script.</summary>
/// <param name="Place">Its file and line, for messages.</param>
/// <param name="Verb">What it does.</param>
/// <param name="Subject">The target, event or file.</param>
/// <param name="Amount">The frames or seconds.</param>
internal sealed record ScriptCommand(string Place, ScriptVerb Verb, string Subject = "", double Amount = 0)
{
    public PlayerFailure Failure(string problem) => PlayerFailure.Run($"{Place}: {problem}.");
}
