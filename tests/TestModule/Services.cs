using System.Collections;

namespace Probe;

/// <summary>Leaves a piece of the module with each host service that keeps what it is given beyond any scene.</summary>
public static class Services
{
    public static void LeaveBehind()
    {
        FrameRoutine.Start(EveryFrame());
        new SceneObject("Keeper").Add<Camera>().CallAfter(0.01f, () => Calls.Note("delayed call"));
        Log.ErrorLogged += _ => Calls.Note("error handler");
        EngineLog.Written += _ => Calls.Note("engine log handler");
        Bundles.overrideBaseDownloadingURL += _ => Say<string?>("bundle path override", null);
        Log.Warn = _ => Calls.Note("own warning channel");
        DeviceFacts.NetworkProbe = () => Say("network probe", NetworkStatus.Carrier);
        ComponentTypes.Include(typeof(Services).Assembly);
    }

    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            Calls.Note("frame routine");
            yield return null;
        }
    }

    private static T Say<T>(string call, T result)
    {
        Calls.Note(call);
        return result;
    }
}
