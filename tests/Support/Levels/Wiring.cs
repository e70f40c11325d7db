namespace Kiv.Testing;

/// <summary>Reads a wire's state from the scene, and connects wires with the pointer.</summary>
public static class Wiring
{
    extension(RzObjDragable wire)
    {
        public Transform End1 => wire.Transform.Find(RzObjDragable.End1Name)!;

        public Transform End2 => wire.Transform.Find(RzObjDragable.End2Name)!;

        /// <summary>The end that is not plugged in, or end 2 if both are.</summary>
        public Transform LooseEnd => SocketOf(wire.End1) is null ? wire.End1 : wire.End2;

        public bool IsRight => LinksFor(wire).Any(link =>
            new HashSet<SceneObject?> { SocketOf(wire.End1)?.Owner, SocketOf(wire.End2)?.Owner }
                .SetEquals([link.linkPoint, link.linkOtherPoint]));
    }

    public static Transform? SocketOf(Transform end) => LevelMgr.plugInDic.GetValueOrDefault(end.Owner.Id);

    /// <summary>Takes a wire from its box into two sockets.</summary>
    public static void Connect(RzObjDragable wire, Transform first, Transform second)
    {
        Gestures.Carry(wire.Transform, first.Position);
        Gestures.Carry(wire.LooseEnd, second.Position);
    }

    /// <summary>Clears away every wire that is wrong, and connects it to a free link of its colour. Wires too long for that get one move a call.</summary>
    public static void Solve(IReadOnlyList<RzObjDragable> wires)
    {
        RzObjDragable[] wrong = [.. wires.Where(wire => wire is { IsRight: false, LineStep: not EnumLineStep.kInBox })];
        if (Array.Exists(wrong, ReachesAcrossTheScreen))
        {
            MoveOnePlug(wrong);
            return;
        }

        Array.ForEach(wrong, PullOut);

        foreach (RzObjDragable wire in wires.Where(wire => wire.LineStep == EnumLineStep.kInBox && Gestures.PointOn(wire.Transform) is not null))
        {
            if (LinksFor(wire).FirstOrDefault(link => IsFree(link.linkPoint) && IsFree(link.linkOtherPoint)) is { } link)
            {
                Connect(wire, link.linkPoint.Transform, link.linkOtherPoint.Transform);
            }
        }
    }

    private static bool ReachesAcrossTheScreen(RzObjDragable wire)
    {
        Camera view = Camera.Main!;
        float depth = view.WorldToScreen(wire.End1.Position).Z;
        return wire.maxLength > Vector3.Distance(view.ScreenToWorld(new(0, 0, depth)), view.ScreenToWorld(new(Screen.Size, depth)));
    }

    /// <summary>Loose ends go first, then a plug whose socket is free. If all are in each other's way, one moves to a spare socket.</summary>
    private static void MoveOnePlug(RzObjDragable[] wrong)
    {
        static Transform[] Homes(RzObjDragable wire) =>
            [.. LinksFor(wire).Take(1).SelectMany(link => new[] { link.linkPoint.Transform, link.linkOtherPoint.Transform })];

        static Transform? FirstFree(IEnumerable<Transform> sockets) => sockets.FirstOrDefault(socket => IsFree(socket.Owner));

        RzObjDragable wire = wrong.OrderBy(wire => wire.LineStep).ThenBy(wire => FirstFree(Homes(wire)) is null).First();
        bool isEnd1Astray = wire.LineStep == EnumLineStep.kTwoPointLock && !Homes(wire).Contains(SocketOf(wire.End1));
        Gestures.Carry(isEnd1Astray ? wire.End1 : wire.LooseEnd, FirstFree([.. Homes(wire), .. wire.targetComponentsList])!.Position);
    }

    private static void PullOut(RzObjDragable wire)
    {
        if (Gestures.TryGrab(wire.LooseEnd))
        {
            Vector2 grabbed = Input.PointerPosition;
            EngineTest.MoveTo(new(grabbed.X < Screen.Width / 2f ? Screen.Width : 0, grabbed.Y < Screen.Height / 2f ? Screen.Height : 0), 4);
            EngineTest.StepSeconds(wire.restoreTime + 0.1f);
            Gestures.LetGo();
        }
    }

    private static bool IsFree(SceneObject socket) => !LevelMgr.plugInDic.ContainsValue(socket.Transform);

    private static IEnumerable<LineLlinkPoint> LinksFor(RzObjDragable wire) =>
        SceneObject.FindAll<RzDragableLight>(includeInactive: true)
            .SelectMany(light => light.linkLines)
            .Where(link => link.linkColor == wire.linkColor && wire.targetComponentsList.Contains(link.linkPoint.Transform));
}
