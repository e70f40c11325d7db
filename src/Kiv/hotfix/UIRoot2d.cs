namespace Kiv;

/// <summary>The root of the user interface, with its layers and their sorting orders. It also starts and restarts the module.</summary>
public class UIRoot2d : SingletonComponentNoDestroy<UIRoot2d>
{
    private const int M_LAYER_GAP = 1000;
    private const int M_GAP = 50;
    private const string ModuleBundle = "Patch";
    private const string ModuleAsset = "Hotfix";
    private const string EntryType = "Game.GameStart";
    private const string EntryMethod = "GameInit";

    public Camera? uiCam;

    private readonly Dictionary<int, Transform> m_layers = [];
    private readonly Dictionary<UILayer, List<int>> m_sortingOrderDic = [];
    private Canvas? m_canvas;

    public Canvas? Canvas => m_canvas;

    /// <summary>Finds the layers, then brings up the resources and the module, whose entry has run when this returns.</summary>
    public void InitUIRoot()
    {
        Log.Info("InitUIRoot");
        m_canvas = Owner.Get<Canvas>();
        foreach (UILayer layer in Enum.GetValues<UILayer>())
        {
            if (FindLayer(layer.ToString()) is { } found)
            {
                m_layers[(int)layer] = found;
            }
            else
            {
                EngineLog.Info("error layer " + layer);
            }
        }

        InitABMgr();
    }

    public Transform? FindLayer(string layerName)
    {
        Transform? layer = Transform.Find(layerName);
        if (layer is null)
        {
            Log.Error("Can not find layer transform " + layerName);
        }

        return layer;
    }

    public void InitABMgr()
    {
        Log.Info("AssetBundleManager.Initialize");
        AssetBundleManager.Initialize();
        InitHotFix();
    }

    public void InitHotFix()
    {
        Log.Info("Hotfix load");
        StartModule();
    }

    /// <summary>A frame from now, replaces the resources and the module with those on disk, then calls back.</summary>
    public void Reload(Action? completeCb = null)
    {
        PathHelper.PurgeCachedEntries();
        PathHelper.PrintPath();
        AssetBundleManager.ResetManifestAsset(Restart, Abandon);

        void Restart()
        {
            HotfixManager.Instance.Reload();
            SoundMgr.Instance.Reset();

            // The caller hears back once the new module's entry has had its turn: also when the module could not be loaded, as
            // the sequence goes on past that, and when the entry throws, whose fault has been recorded by then and is still logged.
            try
            {
                StartUp.Watch(StartModule);
            }
            finally
            {
                completeCb?.Invoke();
            }
        }

        // Without its resources no module can start; the old one must go all the same, and the caller still hears back.
        void Abandon(Exception failure)
        {
            StartUp.Fail(failure);
            try
            {
                HotfixManager.Instance.Reload();
            }
            finally
            {
                completeCb?.Invoke();
            }
        }
    }

    public Transform? GetLayerByIndex(int index)
    {
        if (!m_layers.TryGetValue(index, out Transform? layer))
        {
            Log.Error("Error layer index " + index);
        }

        return layer;
    }

    /// <summary>Starts each layer's list of orders at its base. Later calls keep the lists as they are.</summary>
    public void GenSortingOrderList()
    {
        foreach (UILayer layer in Enum.GetValues<UILayer>())
        {
            m_sortingOrderDic.TryAdd(layer, [BaseOf(layer)]);
        }
    }

    public List<int> GetSortingOrderList(UILayer layerPriority)
    {
        if (m_sortingOrderDic.TryGetValue(layerPriority, out List<int>? orders))
        {
            return orders;
        }

        Log.ErrorFormat("Could not find ui layer {0}", layerPriority);
        return [BaseOf(layerPriority)];
    }

    /// <summary>
    /// Takes an order above every view of the layer; for a mask, names the one just below the top view and takes nothing.
    /// </summary>
    public int GenerateSortingOrder(UILayer layerPriority, bool isMask)
    {
        List<int> orders = GetSortingOrderList(layerPriority);
        if (isMask)
        {
            return orders[^1] - 1;
        }

        orders.Add(orders[^1] + M_GAP);
        return orders[^1];
    }

    public void RemoveSortingOrder(UILayer layerPriority, int sortingOrder)
    {
        // The first entry is the layer's base, from which the next order is counted once every view has gone.
        List<int> orders = GetSortingOrderList(layerPriority);
        if (orders.IndexOf(sortingOrder) is > 0 and int index)
        {
            orders.RemoveAt(index);
        }
    }

    public int SetOrder(UILayer layerPriority, SceneObject uiObj, bool isMask = false)
    {
        CRendererOrder rendererOrder = uiObj.GetOrAdd<CRendererOrder>();
        rendererOrder.order = GenerateSortingOrder(layerPriority, isMask);
        rendererOrder.Init();
        return rendererOrder.order;
    }

    private static int BaseOf(UILayer layer) => ((int)layer - 1) * M_LAYER_GAP;

    private static void StartModule()
    {
        HotfixManager host = HotfixManager.Instance;
        host.Initialize();
        host.Load(ModuleBundle, ModuleAsset);
        if (host.GetApp() is { LoadFailure: { } reason } app)
        {
            StartUp.Fail($"the module could not be loaded (Load DLL error: {reason})", ModuleBundle, ModuleAsset, app.LoadException);
        }
        else if (ModuleMethods.Choose(host.GetTypes()?.FirstOrDefault(type => type.FullName == EntryType), EntryMethod, true, []) is null)
        {
            StartUp.Fail($"the module has no {EntryType}.{EntryMethod}", ModuleBundle, ModuleAsset);
        }

        ModuleEntry.Run(() => host.InvokeStatic(EntryType, EntryMethod));
    }
}
