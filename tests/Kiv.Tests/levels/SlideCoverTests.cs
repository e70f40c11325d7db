/*
 * Covers RzSlideCover in its two forms: "Rip", where a cover led past its threshold flies off, and
 * "Close", where it slides to rest at the threshold. Both theories go through the four directions,
 * with x and y as the unit vector of the direction. PlayCover sets direction and threshold before
 * it opens the step, and the tests then lead the cover and check position, sound and Reports.
 */
namespace Kiv.Tests.Levels;

public class SlideCoverTests : LevelTest
{
    [Theory]
    [InlineData(EnumSlideDirection.kUp, 0, 1, false)]
    [InlineData(EnumSlideDirection.kDown, 0, -1, true)]
    [InlineData(EnumSlideDirection.kLeft, -1, 0, true)]
    [InlineData(EnumSlideDirection.kRight, 1, 0, true)]
    public void A_ripped_cover_follows_on_its_axis_and_flies_off_past_the_threshold(
        EnumSlideDirection direction, int x, int y, bool reportsAtOnce)
    {
        var along = new Vector3(x, y, 0);
        // Swapping x and y gives the other axis: for up, (0, 1) becomes (1, 0).
        var across = new Vector3(y, x, 0);
        Transform cover = PlayCover("Rip", direction, along);
        Vector3 start = cover.Position with { Z = -0.5f };

        Gestures.Grab(cover);
        Gestures.Lead(cover, start + along * 0.5f, 2);
        // The cover trails the pointer and has not moved yet. Later checks show that it does not
        // go back past its start and ignores movement across its axis.
        AssertNear(start.AsVector2(), cover.Position.AsVector2());
        Gestures.Lead(cover, start - along);
        Gestures.Lead(cover, start - along * 2, 1);
        Assert.True(Vector3.Dot(cover.Position - start, along) >= 0);
        Gestures.Lead(cover, start + along * 0.5f + across);
        AssertNear(start + along * 0.5f, cover.Position, 0.05f);
        Assert.Equal((0, 0), (Reports, Sounding("slide")));

        Gestures.Lead(cover, start + along * 4, 1);
        Assert.True(Vector3.Distance(start, cover.Position) < 1.5f, "The flight starts from where the cover was.");
        Assert.Equal((reportsAtOnce ? 1 : 0, 1), (Reports, Sounding("slide")));
        StepSeconds(2.1f);
        // The flight ends at the coordinate 20 on the axis, wherever it began. Reports is still 1,
        // so a cover that reported at once does not report again on arrival.
        Assert.Equal(20, Vector3.Dot(cover.Position, along));
        Assert.False(cover.Owner.Active);
        Assert.Equal(1, Reports);
    }

    [Theory]
    [InlineData(EnumSlideDirection.kUp, 0, 1, true)]
    [InlineData(EnumSlideDirection.kDown, 0, -1, false)]
    [InlineData(EnumSlideDirection.kLeft, -1, 0, true)]
    [InlineData(EnumSlideDirection.kRight, 1, 0, false)]
    public void A_sliding_cover_reports_when_it_has_come_to_rest(EnumSlideDirection direction, int x, int y, bool announcesMove)
    {
        int announcements = 0;
        MainCtxEvtManager.AddEvtListener("ModelFlipCarryOut", () => announcements++);
        Part<RzSlideCover>("Close").isUpdatePosition = announcesMove;
        Part<RzSlideCover>("Close").coverDeep = 0.25f;
        var along = new Vector3(x, y, 0);
        Transform cover = PlayCover("Close", direction, along);
        Vector3 start = cover.Position;

        // This drag begins beside the cover, so it must not move it.
        Drag(Gestures.OnScreen(start + Vector3.One), Gestures.OnScreen(start + Vector3.One + along * 2));
        AssertNear(start, cover.Position);

        Gestures.Carry(cover, start + along * 2);
        Assert.Equal(0, Reports);
        StepSeconds(0.7f);
        // The cover rests at the threshold, one unit away, though it was led two, and takes its
        // depth from coverDeep.
        AssertNear((start + along) with { Z = 0.25f }, cover.Position);
        Assert.Equal((1, announcesMove ? 1 : 0), (Reports, announcements));
    }

    /// <summary>Starts a cover's step with its threshold one unit away.</summary>
    private Transform PlayCover(string handle, EnumSlideDirection direction, Vector3 along)
    {
        RzSlideCover cover = Part<RzSlideCover>(handle);
        cover.slideDirection = direction;
        // Abs keeps the sign of the coordinate. For left, a cover at x = 2 gets 2 - 1 = 1, where a
        // product with the direction itself would give -1.
        cover.targetValue = Vector3.Dot(cover.slideCoverTran.Position + along, Vector3.Abs(along));
        Play(handle);
        return cover.slideCoverTran;
    }
}
