namespace Game;

/// <summary>
/// A screen: a copy of a template on a layer of the UI root. Two things are left to the template: a label whose text is "@key"
/// is translated, and a child named "Popup" pops open. The screen then publishes an event, which pointer scripts wait for.
/// </summary>
internal abstract class View(string template, UILayer layer, string shownEvent, string bundle = "Screens") : GameView
{
    private static readonly List<View> s_open = [];

    private readonly Dictionary<TextLabel, Func<string>> m_texts = [];

    public bool IsOpen => s_open.Contains(this);

    protected Transform Root => vb!.Transform;

    protected virtual string PopupPath => "Popup";

    public static void CloseAll(View? except = null) => s_open.FindAll(view => view != except).ForEach(view => view.Close());

    /// <summary>Brings every open screen up to date with the language.</summary>
    public static void Translate()
    {
        foreach ((TextLabel label, Func<string> text) in s_open.SelectMany(view => view.m_texts))
        {
            label.Text = text();
        }
    }

    public void Open()
    {
        try
        {
            Build();
        }
        catch (Exception failure) when (!UpdateCenter.HasUnfinishedUpdate)
        {
            // Without the screen there is no way on. Only a half-installed update may lack one for a while.
            StartUp.Fail(failure, bundle, template);
            throw;
        }
    }

    public void Close()
    {
        if (s_open.Remove(this))
        {
            sceneObject?.Destroy();
        }
    }

    /// <summary>Finds a part that the template must have, below the screen's root or below another part.</summary>
    protected T Find<T>(string path, Transform? below = null) where T : class =>
        FindUI<T>(below ?? Root, path) ?? throw new InvalidDataException($"The screen \"{template}\" has no {typeof(T).Name} at \"{path}\".");

    protected void OnClick(string path, Action action) => Find<Button>(path).Clicked.Add(action);

    /// <summary>Gives the label a text that is asked for again when the language changes.</summary>
    protected void SetText(TextLabel label, Func<string> text) => label.Text = (m_texts[label] = text)();

    /// <summary>Adds a copy of a hidden row to a list that runs downwards, each row as far from the last as it is high.</summary>
    protected static RectangleTransform AddRow(RectangleTransform hiddenRow, int index)
    {
        SceneObject row = hiddenRow.Owner.Copy(hiddenRow.Parent);
        row.Name += index + 1;
        row.Rectangle!.AnchoredPosition -= new Vector2(0, index * hiddenRow.Size.Y);
        row.Active = true;
        return row.Rectangle;
    }

    private void Build()
    {
        vb = ViewBinder.Create(bundle, template) ?? throw new InvalidDataException($"The screen \"{template}\" is missing.");
        sceneObject = vb.Owner;
        vb.AddHotFixViewComponent(this);
        s_open.Add(this);

        UIRoot2d ui = UIRoot2d.Instance;
        Root.SetParent(ui.GetLayerByIndex((int)layer), keepWorldPose: false);
        vb.SetSortingArg(layer, hasSortingOrder: true, ui.SetOrder(layer, sceneObject));

        foreach (TextLabel label in sceneObject.GetAllBelow<TextLabel>(includeInactive: true).Where(label => label.Text.StartsWith('@')))
        {
            string key = label.Text[1..];
            SetText(label, () => Texts.Common[key]);
        }

        BindUI();
        Appear();
    }

    private void Appear()
    {
        if (Root.Find(PopupPath) is not { } popup)
        {
            Announce();
            return;
        }

        ViewBinder animated = ViewBinder.Create(popup.Owner);
        animated.openAniEndCallback = Announce;
        animated.RunDefaultAni();
    }

    private void Announce()
    {
        Start();
        CrossCtxEvtManager.PubNoArgEvt(shownEvent);
    }
}
