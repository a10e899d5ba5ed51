/*
 * Checks how a host object relays queued main-thread calls and log lines, how a controller
 * configures preference protection, and what the preference store writes to the log. Each test
 * creates its PersistenceSandbox first, since the state under test is static and belongs to the
 * process the sandbox starts. Queued work shows only after the sandbox has stepped a frame.
 */
using Gulvane.Core;
using Gulvane.Engine;
using Gulvane.Engine.Core;
using Vyr.IQuelmar;

namespace Gulvane.Tests.Persistence;

public class ModerationHostTests
{
    [Fact]
    public void TheHostIsOneKeptObjectThatRelaysOncePerFrame()
    {
        using var box = new PersistenceSandbox();
        var ran = new List<string>();
        // Both calls are queued before any frame runs, and the later one replaces the earlier, so
        // only "second" runs; log lines queued the same way are both kept, in order.
        Vyr.IQuelmar.IQuelmarController.CallInMainThread(() => ran.Add("first"));
        Vyr.IQuelmar.IQuelmarController.CallInMainThread(() => ran.Add("second"));
        Vyr.IQuelmar.IQuelmarController.ShowLog("[Test] one");
        Vyr.IQuelmar.IQuelmarController.ShowLog("[Test] two");
        Vyr.IQuelmar.IQuelmarController.SetMessage("");
        var messages = 0;
        WebSocketCommunication.OnMessage += _ => messages++;
        Assert.Same(Vyr.IQuelmar.IQuelmarController.Instance, Vyr.IQuelmar.IQuelmarController.Instance);

        box.EnterScene("Menu");

        Assert.Equal(["second"], ran);
        var lines = box.Host.Logs.Lines.Select(l => l.Message).Where(m => m.StartsWith("[Test]")).ToList();
        Assert.Equal(["[Test] one", "[Test] two"], lines);
        Assert.Equal(0, messages);
        Assert.Single(GameObject.FindObjectsOfType<Vyr.IQuelmar.IQuelmarController>());
        Assert.Equal(Vyr.IQuelmar.IQuelmarController.ObjectName, Vyr.IQuelmar.IQuelmarController.Instance.Name);
    }

    [Fact]
    public void TheModerationControllerProtectsTheFifteenKeysWithSha256AndQuietLogs()
    {
        using var box = new PersistenceSandbox();
        // Both settings start at the opposite of what is asserted, so the test passes only if the
        // controller really changes them.
        Checksum.LogEnable = true;
        Checksum.PrefsSHA2Type = SHA2Type.SHA512;
        new GameObject("IQuelmarController").AddComponent<global::Gulvane.Telemetry.IQuelmarController>();
        box.Frames(2);
        Assert.Equal(PersistenceSandbox.ProtectedKeys, Checksum.ProtectedPrefsKeys);
        Assert.Equal(SHA2Type.SHA256, Checksum.PrefsSHA2Type);
        Assert.False(Checksum.LogEnable);
        Assert.True(PrefsStore.Initialized);
    }

    [Fact]
    public void DebugLogsNeverShowTheAccessTokenAndLongLinesComeInPieces()
    {
        using var box = new PersistenceSandbox();
        Checksum.LogEnable = true;
        PrefsStore.SetString("AccessToken", "s3cr3t-token");
        PrefsStore.SetString("long", new string('x', 1200));
        var lines = box.Host.Logs.Lines.Select(l => l.Message).ToList();
        Assert.DoesNotContain(lines, l => l.Contains("s3cr3t-token"));
        Assert.Contains(lines, l => l.Contains("SetString: key - AccessToken"));
        // The prefix is 21 characters, so no line may exceed 521 and the 1200-character value
        // cannot fit in one.
        Assert.All(lines, l => Assert.True(l.Length <= "[12:00:00][Checksum] ".Length + 500, l.Length.ToString()));
        Assert.Contains(lines, l => l.StartsWith("[12:00:00][Checksum] [PrefsStore]SetString: key - long"));
    }
}
