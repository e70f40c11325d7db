namespace Kiv;

/// <summary>What the host promises to a module: the classes that it calls and the callbacks that it hands over.</summary>
/// <remarks>The module is linked to the host directly, so these lists record the promise and no call passes through them.</remarks>
internal static class HostApi
{
    public static Type[] BoundTypes =>
    [
        typeof(Log), typeof(Log.Logger), typeof(Logger), typeof(GameEvtMgr), typeof(CrossCtxEvtManager),
        typeof(RzTimer), typeof(RzTimer.Handle), typeof(PoolManager), typeof(DataReader), typeof(PathHelper), typeof(ResFile),
        typeof(FileHelper), typeof(StringHelper), typeof(GameUtil),
        typeof(Asset), typeof(AssetBundleManager), typeof(HttpDefaultRequest),
        typeof(ResManifest), typeof(UpdateCenter), typeof(UpdateDataEntity),
        typeof(SoundMgr), typeof(UICurrencyCollect), typeof(CRendererOrder), typeof(Alter), typeof(RzGrey), typeof(RzTextChange),
        typeof(LevelScheduleStatus),
        typeof(UIRoot2d), typeof(HotfixManager), typeof(BehaviourBinder), typeof(ViewBinder), typeof(GameView),
        typeof(SceneObjectExtension),
        typeof(SDKCenter), typeof(AnalysisMgr), typeof(Device), typeof(DeviceInfo), typeof(Gamekey),
        typeof(NetworkPeer), typeof(PeerMgr),
    ];

    public static DomainRegistration[] Callbacks =>
    [
        Signature<Action<string>>(),
        Signature<Action<string, Error>>(),
        Signature<Func<ScrollView, int, RectangleTransform>>(),
        Signature<Action<bool>>(),
        Signature<Action<object>>(),
        Signature<Action<float>>(),
        Converter<Action>(), // a UI signal
        Converter<Action>(), // a tween's end
        Converter<Action<float>>(), // a tween's progress
        Signature<Action<SkeletonTrack>>(),
        Converter<Action<SkeletonTrack>>(),
        Signature<Action<SceneObject>>(),
        Converter<RzRawImgRefObj.ClickCallback>(),
        Signature<Action<Scene, bool>>(),
        Converter<Action<Scene, bool>>(), // a scene, and whether it was loaded additively
        Converter<Action<string>>(), // a UI signal with a text
        Signature<Func<float>>(),
        Converter<Func<float>>(), // a tween's getter
        Converter<Action<float>>(), // a tween's setter
        Signature<Action<ScrollView, RectangleTransform>>(),
    ];

    private static DomainRegistration Signature<T>() where T : Delegate => new(RegistrationKind.Signature, typeof(T));

    private static DomainRegistration Converter<T>() where T : Delegate => new(RegistrationKind.Converter, typeof(T));
}
