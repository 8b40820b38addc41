/*
 * Checks two engine services through what they leave behind: the JSON lines file written by the
 * analytics, and the listener calls made by the local advertising service. The analytics tests
 * write into a temporary folder that is disposed with the test class, and dispose the analytics
 * before looking at the file or the log. The advertising test steps an engine by hand, since
 * loading, playing and reporting advance with its frames.
 */
using System.Text.Json;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Services;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Services;

public sealed class ServiceTests : IDisposable
{
    private readonly TempFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void AnalyticsWritesOneTimeStampedJsonObjectPerEventAfterInitialisation()
    {
        var log = new DebugLog { WriteToConsole = false };
        string path = Path.Combine(mFolder.Path, "analytics.jsonl");
        using (var analytics = new JsonLinesAnalytics(path, log))
        {
            // Sent before Initialize, so it must leave no line. The file then holds the initialize
            // event and the four events after it, five in all.
            analytics.DesignEvent("ignored before start");
            analytics.Initialize();
            analytics.ProgressionEvent(ProgressionStatus.Complete, "03", 12);
            analytics.ResourceEvent(ResourceFlowType.Sink, "Ad", 1, "Unlock", "Unlock_11");
            analytics.ErrorEvent(ErrorSeverity.Info, "ADS: no fill");
            // Quotes, a line break and non-ASCII letters in one message: an unescaped break would
            // split the event over two lines and upset the line count.
            analytics.ErrorEvent(ErrorSeverity.Error, "a \"quoted\"\nline, été \u2603");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(5, lines.Length);
        JsonElement[] events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.All(events, e => Assert.True(DateTimeOffset.TryParse(e.GetProperty("time").GetString(), out _)));
        Assert.Equal("initialize", events[0].GetProperty("kind").GetString());
        Assert.Equal("Complete", events[1].GetProperty("status").GetString());
        Assert.Equal("03", events[1].GetProperty("name").GetString());
        Assert.Equal(12, events[1].GetProperty("value").GetDouble());
        Assert.Equal("Unlock_11", events[2].GetProperty("itemId").GetString());
        Assert.Equal("ADS: no fill", events[3].GetProperty("message").GetString());

        // Unused members are left out, and any text stays one line that reads back as it was sent.
        Assert.False(events[0].TryGetProperty("status", out _));
        Assert.Equal("a \"quoted\"\nline, été \u2603", events[4].GetProperty("message").GetString());
        // Compares the names in sequence, so the order of the members in the line is fixed as well
        // as their presence.
        Assert.Equal(["time", "kind", "severity", "message"], events[4].EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void AFailingAnalyticsWriteIsLoggedOnceAndNeverThrows()
    {
        var log = new DebugLog { WriteToConsole = false, Capture = true };
        // A directory stands at the path, so it cannot be opened as a file. Six events are sent,
        // yet Assert.Single accepts exactly one matching warning.
        string blocked = Path.Combine(mFolder.Path, "a-folder-not-a-file");
        Directory.CreateDirectory(blocked);
        using (var analytics = new JsonLinesAnalytics(blocked, log))
        {
            analytics.Initialize();
            for (int i = 0; i < 5; i++)
            {
                analytics.DesignEvent("e" + i);
            }
        }

        Assert.Single(log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be written"));
    }

    [Fact]
    public void TheLocalAdvertisingServiceLoadsPlaysAndReportsOnTheMainThread()
    {
        using GameEngine engine = TestEngine.Create();
        var ads = (LocalAdvertising)engine.Advertising;
        ads.Options.LoadSeconds = 0.5f;
        ads.Options.ClipSeconds = 1f;
        var listener = new Listener();
        ads.AddListener(listener);
        ads.Initialize("1234567", testMode: false);

        // The step counts fit frames of a sixtieth of a second: 10 frames are about 0.17 s, short
        // of the 0.5 s load, and 40 frames are about 0.67 s, past it.
        engine.Step(10);
        Assert.False(ads.IsReady("rewardedVideo"));
        engine.Step(30);
        Assert.True(ads.IsReady("rewardedVideo"));
        Assert.Equal(new[] { "ready" }, listener.Calls);

        ads.Show("rewardedVideo");
        Assert.Equal(new[] { "ready" }, listener.Calls); // delivered between frame steps, not inside Show
        engine.Step();
        Assert.True(ads.IsPlaying);
        // Just over the one second the clip lasts, so the finish is reported but the next 0.5 s
        // load is not yet done.
        engine.Step(61);
        Assert.Equal(new[] { "ready", "start", "finish:Finished" }, listener.Calls);
        Assert.False(ads.IsReady("rewardedVideo"), "the next video loads first");

        // Waits out that second load. The single step after Show then lets the video start, so
        // Skip has something playing to end.
        engine.Step(31);
        ads.Show("rewardedVideo");
        engine.Step();
        ads.Skip();
        engine.Step();
        Assert.Equal("finish:Skipped", listener.Calls[^1]);

        ads.Options.ErrorOnShow = "no fill";
        // Shown straight after the skip, with no frames for another load. The configured error
        // still has to arrive with the next step.
        ads.Show("rewardedVideo");
        engine.Step();
        Assert.Equal("error:no fill", listener.Calls[^1]);
    }

    /// <summary>
    /// Writes every callback into one list, so the tests can check the order between different
    /// kinds of call and not just their number.
    /// </summary>
    private sealed class Listener : IAdvertisingListener
    {
        public List<string> Calls { get; } = new();

        public void OnAdsReady(string placementId) => Calls.Add("ready");

        public void OnAdsDidError(string message) => Calls.Add("error:" + message);

        public void OnAdsDidStart(string placementId) => Calls.Add("start");

        public void OnAdsDidFinish(string placementId, ShowResult result) => Calls.Add("finish:" + result);
    }
}
