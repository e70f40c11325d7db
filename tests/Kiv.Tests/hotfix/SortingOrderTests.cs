/*
 * Checks how UIRoot2d numbers canvases within a layer: a view gets 50 more than the highest order
 * recorded there, starting from the layer's base. GenSortingOrderList builds the lists and must
 * run before orders are recorded; running it again drops the orders of destroyed views.
 */
namespace Kiv.Tests;

public class SortingOrderTests : EngineTest
{
    private readonly UIRoot2d m_root;

    public SortingOrderTests() => m_root = SceneObject.NewRectangle("UIRoot").Add<UIRoot2d>();

    [Fact]
    public void EachViewLiesAboveTheHighestThatIsStillOpen()
    {
        m_root.GenSortingOrderList();
        SceneObject[] views = [OpenView(), OpenView(), OpenView()];
        Assert.Equal([50, 100, 150], views.Select(view => view.Get<Canvas>()!.SortingOrder));
        // A mask takes the order just below the topmost view, here 150 - 1.
        Assert.Equal(149, m_root.GenerateSortingOrder(UILayer.MidLayer, isMask: true));

        // DestroyNow removes the view before the lists are rebuilt. Its 100 leaves a gap that is
        // not refilled: the next view takes 150 + 50 = 200.
        views[1].DestroyNow();
        m_root.GenSortingOrderList();
        Assert.Equal(200, OpenView().Get<Canvas>()!.SortingOrder);
        Assert.Equal([0, 50, 150, 200], m_root.GetSortingOrderList(UILayer.MidLayer));
        Assert.Equal(-950, m_root.GenerateSortingOrder(UILayer.LowLayer, isMask: false));
    }

    [Fact]
    public void ALayersBaseIsNeverRemoved()
    {
        m_root.GenSortingOrderList();
        m_root.RemoveSortingOrder(UILayer.HighLayer, 1000);
        Assert.Equal(1050, m_root.GenerateSortingOrder(UILayer.HighLayer, isMask: false));
    }

    [Fact]
    public void BeforeTheListsExistOrdersAreReportedAndNotRecorded()
    {
        // With no list to record in, both calls start from 0 and answer 50.
        Assert.Equal([50, 50], Enumerable.Range(0, 2).Select(_ => m_root.GenerateSortingOrder(UILayer.MidLayer, isMask: false)).ToList());
        Assert.Null(m_root.GetLayerByIndex(4));

        Assert.Equal(2, Logged.Count(line => line.Text.Contains("Could not find ui layer MidLayer")));
        Assert.Contains(Logged, line => line.Text.Contains("Error layer index 4"));
        TakeErrors();
    }

    private SceneObject OpenView()
    {
        SceneObject view = SceneObject.NewRectangle("View", m_root.Transform);
        ViewBinder.Create(view).SetSortingArg(UILayer.MidLayer, true, m_root.SetOrder(UILayer.MidLayer, view));
        return view;
    }
}
