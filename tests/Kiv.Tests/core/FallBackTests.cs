namespace Kiv.Tests;

/// <summary>
/// A failure that may lie in the installed files has them removed, once nothing of the frame that failed is left to read them, and
/// the stop line says so.
/// </summary>
public class FallBackTests : EngineTest
{
    private readonly string m_installed;

    public FallBackTests()
    {
        PathHelper.Init(EnumI18nType.kDefault);

        // An install cut short, which leaves the data folder a mix that nothing can vouch for.
        m_installed = TestFiles.Put(PathHelper.DataPath + "tables.rz", "installed");
        TestFiles.Put(PathHelper.DownloadPath + InstallJournal.FileName, "tables.rz");
    }

    [Theory]
    [InlineData("in a frame")]
    [InlineData("before any frame")]
    public void TheInstalledFilesGoOnceTheFailedFrameIsOver(string when)
    {
        bool wasThereAfterTheFailure = false;
        void FailAndLook()
        {
            StartUp.Fail("the scene \"init\" could not be loaded");
            wasThereAfterTheFailure = File.Exists(m_installed) && !StartUp.HasFallenBack;
        }

        if (when == "in a frame")
        {
            new SceneObject("Failing").Add<Failing>().failing = FailAndLook;
            Step();

            // The rest of the frame could still read what the failure lies in.
            Assert.True(wasThereAfterTheFailure);
        }
        else
        {
            FailAndLook();
            Assert.False(wasThereAfterTheFailure);
        }

        Assert.False(File.Exists(m_installed));
        Assert.False(UpdateCenter.HasUnfinishedUpdate);
        Assert.True(StartUp.HasFallenBack);
        const string stop = "Cannot start: the scene \"init\" could not be loaded. The updated files have been removed: start the game again.";
        Assert.Equal(stop, StartUp.StopReason);
        Assert.Equal(stop, Assert.Single(TakeErrors()).Split('\n')[0].Split("] ", 2)[1]);
    }

    private sealed class Failing : SceneComponent
    {
        public Action? failing;

        protected override void OnFrame() => failing?.Invoke();
    }
}
