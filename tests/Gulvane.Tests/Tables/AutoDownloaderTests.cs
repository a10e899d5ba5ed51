/*
 * Runs AutoDownloader against a loopback table server to pin down when a queued table starts, and
 * how a cancel, a 429 answer and a removed definition end. NewRig writes the table list, the
 * served tables and a stored token before a test creates its downloader. Each test then moves the
 * downloader on by hand with Resume, Update or the rig's Pump, and reads its queue, cooldown and
 * finished entries.
 */
using Gulvane.Core;
using Gulvane.Core.Tables;

namespace Gulvane.Tests.Tables;

public class AutoDownloaderTests
{
    private static TableRig NewRig()
    {
        var rig = new TableRig();
        rig.WriteList(TableRig.TwoTableList);
        rig.WriteServerTable("11", TableRig.NewCars);
        rig.WriteServerTable("12", TableRig.GoodCars);
        // The token must start with "tok-", because the loopback server answers 401 to other
        // bearers. Its expiry is counted from the engine's clock.
        new AccessTokenInfo("tok-5", Gulvane.Engine.Core.Clock.Now.AddMinutes(30)).SaveToPrefs();
        return rig;
    }

    [Fact]
    public void ANewDownloaderWaitsForItsFirstUpdateOrResume()
    {
        using var rig = NewRig();
        var downloader = new AutoDownloader();
        downloader.QueueFile("cars");
        downloader.QueueFile("cars");
        // Three calls leave one entry: a name already queued and a name outside the list are both
        // dropped.
        downloader.QueueFile("not-listed");
        Assert.Equal(1, downloader.QueuedFileCount);
        Assert.False(downloader.IsDownloadingFile);
        Assert.Equal(-1, downloader.GetQueuePosition("races"));
        Assert.Equal(0, downloader.GetQueuePosition("cars"));

        downloader.Resume();
        rig.Pump(() => !downloader.IsActive(), downloader: downloader);
        Assert.Equal("Success", downloader.FinishedFiles.Single().result);
        Assert.False(downloader.HasFilesToDownload());
    }

    [Fact]
    public void AnIdleDownloaderPastItsCooldownStartsAtOnce()
    {
        using var rig = NewRig();
        var downloader = new AutoDownloader();
        // This first update lets the next QueueFile start a download at once; without it the table
        // would only be queued, as in the test above.
        downloader.Update(0.02f);
        Assert.False(downloader.IsDelayActive());
        downloader.QueueFile("races");
        Assert.True(downloader.IsDownloadingFile);
        Assert.True(downloader.IsActive());
        Assert.Contains("Is file downloading: True", downloader.GetDebugInfo());
        Assert.Contains("Queue: [races,\n]", downloader.GetDebugInfo());
    }

    [Fact]
    public void CancellingTheTableUnderWayLetsItFinishAndStopsTheQueue()
    {
        using var rig = NewRig();
        var downloader = new AutoDownloader();
        downloader.Update(0.02f);
        downloader.QueueFile("cars");
        downloader.QueueFile("races");
        downloader.CancelFile("cars");
        rig.Pump(() => !downloader.IsDownloadingFile, downloader: downloader);
        Assert.False(downloader.IsActive());
        Assert.Empty(downloader.FinishedFiles);
        Assert.Equal(TableSource.Cache, TSVManager.Instance.FindTSVSource("cars"));  // saved all the same
        // What remains is "races": the cancel removed "cars" from the queue, and nothing started
        // the next table.
        Assert.Equal(1, downloader.QueuedFileCount);
    }

    [Fact]
    public void ForceSkipDelayShortensTheRetryWait()
    {
        using var rig = NewRig();
        rig.Server!.ExportAnswers.Enqueue(new ServerAnswer(429, "busy"));
        var downloader = new AutoDownloader();
        downloader.Update(0.02f);
        downloader.QueueFile("cars");
        rig.Pump(() => !downloader.IsDownloadingFile, downloader: downloader);
        // The bounds allow for up to 0.1 already counted off a wait of 10.
        Assert.InRange(downloader.DownloadCooldownTime, 9.9f, 10f);
        downloader.ForceSkipDelay();
        rig.Host.Step();
        downloader.Update(0.02f);   // the cooldown ends
        Assert.False(downloader.IsDownloadingFile);
        downloader.Update(0.02f);   // the table starts again
        Assert.True(downloader.IsDownloadingFile);
    }

    [Fact]
    public void ATableDroppedFromTheListDoesNotHangTheQueue()
    {
        using var rig = NewRig();
        var downloader = new AutoDownloader();
        downloader.QueueFile("cars");
        // The removal has to follow QueueFile, which would refuse a name that is not listed.
        TSVManager.Instance.RemoveTSVDefinition("cars");
        downloader.Resume();
        downloader.Update(0.02f);
        downloader.Update(0.02f);
        Assert.False(downloader.IsActive());
        Assert.Equal("Error - Not in the table list", downloader.FinishedFiles.Single().result);
    }
}
