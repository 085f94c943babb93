/*
 * Checks how consent controls the local event log, and what happens with a damaged consent file, a
 * folder that cannot be written and a full event file. ConsentStore keeps the answer in the data
 * folder, LocalEventLog goes by it when an event comes in, and the attribution, social, ad and
 * analytics services are built on that log. The tests then read counts, files and warnings.
 */
using Wrenchwell.Engine.Services;
using Wrenchwell.Services;

namespace Wrenchwell.App.Tests.Services;

public sealed class ConsentAndEventsTests : ServicesFixture
{
    private string EventsFile => Path.Combine(DataDir, LocalEventLog.FileName);

    [Fact]
    public void Nothing_is_written_before_consent_and_each_event_is_one_json_line_after_it()
    {
        var consent = new ConsentStore(DataDir, Clock);
        var events = new LocalEventLog(DataDir, consent, Clock);
        var attribution = new LocalAttributionService(events);
        attribution.Init("secret-key-123", "app.wrenchwell");
        attribution.Start();

        attribution.SendEvent("Game_Loaded", new Dictionary<string, string>());
        // The check has to come before Accept, since the next event creates the file.
        bool fileBeforeConsent = File.Exists(EventsFile);
        consent.Accept();
        attribution.SendEvent("ad_rewarded_video_complete", new Dictionary<string, string> { ["af_revenue"] = "0.01", ["af_currency"] = "USD" });
        new LocalSocialService(events).LogAppEvent("Level_1_Finished");

        Assert.False(fileBeforeConsent);
        // Only Game_Loaded was dropped: it is lost rather than kept for later, and Init and Start
        // add to neither count.
        Assert.Equal((2, 1), (events.Written, events.Dropped));
        // Parameters are expected in key order, af_currency before af_revenue, although the
        // dictionary was filled the other way round.
        Assert.Equal(
        [
            """{"time":"2026-06-01T09:30:00.000Z","source":"attribution","name":"ad_rewarded_video_complete","parameters":{"af_currency":"USD","af_revenue":"0.01"}}""",
            """{"time":"2026-06-01T09:30:00.000Z","source":"social","name":"Level_1_Finished","parameters":{}}""",
        ], File.ReadAllLines(EventsFile));
        Assert.DoesNotContain(Logged.Messages, m => m.Contains("secret-key-123", StringComparison.Ordinal));
    }

    [Fact]
    public void The_consent_answer_is_stored_and_read_back_by_the_next_run()
    {
        var first = new ConsentStore(DataDir, Clock);
        var ads = new HouseAdService(new(), first, new LocalEventLog(DataDir, first, Clock), new NoCards());
        var asked = new List<string>();

        ads.RequestConsent(() => asked.Add("required"), () => asked.Add("not required"));
        ads.OptIn();
        // A second store over the same folder plays the next run: it must find the answer on disk,
        // so that RequestConsent calls its second callback.
        var next = new ConsentStore(DataDir, Clock);
        new HouseAdService(new(), next, new LocalEventLog(DataDir, next, Clock), new NoCards())
            .RequestConsent(() => asked.Add("required"), () => asked.Add("not required"));

        Assert.Equal(["required", "not required"], asked);
        Assert.True(next.Accepted);
        Assert.Equal(new DateTime(2026, 6, 1, 9, 30, 0, DateTimeKind.Utc), next.AcceptedUtc);
        Assert.False(File.Exists(Path.Combine(DataDir, ConsentStore.FileName + ".tmp")));
    }

    [Fact]
    public void A_damaged_consent_file_asks_again_with_a_warning()
    {
        // The JSON breaks off in the middle of a value, as after a write that was cut short.
        File.WriteAllText(Path.Combine(DataDir, ConsentStore.FileName), "{\"accepted\": tr");

        var consent = new ConsentStore(DataDir, Clock);

        Assert.False(consent.Accepted);
        Assert.Single(Warnings);
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_written_keeps_the_game_running_and_reports_once()
    {
        var missing = Path.Combine(DataDir, "gone", "deeper");
        var consent = new ConsentStore(missing, Clock);
        var events = new LocalEventLog(missing, consent, Clock);
        var analytics = new LocalAnalyticsPlatform(events);

        // The answer counts for this run although it cannot be stored, so both events below are
        // dropped because of the folder and not for lack of consent.
        consent.Accept();
        events.Record("ads", "one");
        events.Record("ads", "two");
        var status = await analytics.CheckAndFixDependenciesAsync();

        Assert.True(consent.Accepted);
        Assert.Equal((0, 2), (events.Written, events.Dropped));
        Assert.Equal(DependencyStatus.UnavailableMissing, status);
        Assert.Equal(2, Warnings.Count());   // the consent file and the event file, once each
    }

    [Fact]
    public async Task A_writable_data_folder_passes_the_analytics_check()
    {
        var consent = new ConsentStore(DataDir, Clock);
        var analytics = new LocalAnalyticsPlatform(new LocalEventLog(DataDir, consent, Clock));

        var status = await analytics.CheckAndFixDependenciesAsync();

        Assert.Equal(DependencyStatus.Available, status);
        Assert.Empty(Directory.GetFiles(DataDir));
    }

    [Fact]
    public void A_large_event_file_is_rotated()
    {
        var consent = new ConsentStore(DataDir, Clock);
        consent.Accept();
        // A file of exactly MaxBytes already counts as full: it moves to the name with ".1", and
        // the new event starts a fresh file with one line.
        File.WriteAllBytes(EventsFile, new byte[LocalEventLog.MaxBytes]);
        var events = new LocalEventLog(DataDir, consent, Clock);

        events.Record("ads", "after");

        Assert.Equal(LocalEventLog.MaxBytes, new FileInfo(EventsFile + ".1").Length);
        Assert.Single(File.ReadAllLines(EventsFile));
    }

    private sealed class NoCards : ISponsorCardPresenter
    {
        /// <summary>
        /// False means no card was shown, so ended is never called; the consent tests need no card.
        /// </summary>
        public bool TryShow(SponsorCardKind kind, float seconds, Action<SponsorCardOutcome> ended) => false;
    }
}
