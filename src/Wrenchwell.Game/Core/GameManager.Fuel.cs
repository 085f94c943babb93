using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Logging;
using Wrenchwell.Engine.Services;
using Wrenchwell.Engine.Storage;
using Wrenchwell.Game.Localization;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Core;

// The fuel economy: one number, the regeneration timer (seconds until the tank is full), decides the count.
public partial class GameManager
{
    /// <summary>The rewarded advertisement's placement.</summary>
    public const string RewardedPlacement = "NEUTRAL";

    /// <summary>Fuel count text.</summary>
    public Text? FuelText;

    /// <summary>Countdown text (or the Full text).</summary>
    public Text? FuelTimerText;

    /// <summary>The offer to watch an advertisement for a unit of fuel.</summary>
    public SceneObject? GetFuel;

    /// <summary>The offer's button.</summary>
    public Button? GetFuelButton;

    /// <summary>The fuel effect spawned under the canvas; its first child carries a text.</summary>
    public SceneObject? LoseFuel;

    /// <summary>Shown when the tank is full.</summary>
    public StringLocalized Full = new();

    /// <summary>Shown when a level cannot start for lack of fuel.</summary>
    public StringLocalized NotEnoughFuel = new();

    /// <summary>Seconds until the tank is full; 0 or less means full (it may go below 0 after a gain).</summary>
    public float timer;

    /// <summary>The moment of the last save, read back from the store.</summary>
    public DateTime oldDate;

    /// <summary>Real time elapsed since that save.</summary>
    public TimeSpan difference;

    /// <summary>A rewarded advertisement was completed since this scene was loaded.</summary>
    public bool WatchedRewardedAd;

    private readonly NumberText _fuelShown = new();
    private int _countdownMinutes = -1, _countdownSeconds = -1;
    private string _countdownText = "";

    private static bool HasUnlimitedFuel => PrefsStore.GetInt(PrefsKeys.PurchasedPack) == 1;

    /// <summary>Stores the fuel count that the timer gives (nothing with unlimited fuel or above 9000 s).</summary>
    public void SetFuel()
    {
        if (HasUnlimitedFuel) return;
        if (FuelRules.TryFuelFor(timer, out int fuel)) UpdateFuel(fuel);
    }

    /// <summary>Stores and shows a fuel count; the advertisement offer is on exactly at 0 before any was watched.</summary>
    public void UpdateFuel(int increasedValue)
    {
        PrefsStore.SetInt(PrefsKeys.Fuel, increasedValue);
        _fuelShown.Show(FuelText, increasedValue);
        SetFuelOffer(increasedValue == 0 && !WatchedRewardedAd);
    }

    /// <summary>Spends one unit (nothing with unlimited fuel); <paramref name="spawn"/> shows the fuel effect.</summary>
    public void UseFuel(bool spawn)
    {
        if (HasUnlimitedFuel) return;
        if (spawn) Spawn(LoseFuel);
        timer += FuelRules.SecondsPerUnit;
        // Saved with its moment, so a game that is killed before quitting restarts from the right timer.
        SaveTimer();
        SetFuel();
    }

    /// <summary>Adds one unit (a whole tank inside the development environment); the next frame shows it.</summary>
    public void GainFuel(bool spawn)
    {
        timer -= Application.IsDevelopment ? FuelRules.EmptyToFull : FuelRules.SecondsPerUnit;
        if (spawn) SpawnFuelEffect("+");
        SaveTimer();
    }

    /// <summary>Fills the tank.</summary>
    public void ResetFuel()
    {
        timer = 0f;
        SpawnFuelEffect("5");
        SaveTimer();
    }

    /// <summary>Stores the current moment and the timer.</summary>
    public void SaveTimer()
    {
        PrefsStore.SetString(PrefsKeys.Time, DateText.ToText(Application.Clock.UtcNow));
        PrefsStore.SetFloat(PrefsKeys.LastTimer, timer);
    }

    /// <summary>Recomputes the timer from the last save and the real time elapsed since; without a save nothing changes.</summary>
    public void SetTimer()
    {
        var text = PrefsStore.GetString(PrefsKeys.Time, "");
        if (text.Length == 0) return;
        if (!DateText.TryFromTextUtc(text, out var savedUtc))
        {
            Log.Warning($"The saved fuel time '{text}' is not a date; the fuel timer keeps its value.", this);
            return;
        }
        oldDate = savedUtc.ToLocalTime();
        difference = Application.Clock.UtcNow - savedUtc;
        // A clock set back must not stretch the timer: time never runs backwards here.
        double elapsed = Math.Max(0.0, difference.TotalSeconds);
        timer = (float)Math.Max(PrefsStore.GetFloat(PrefsKeys.LastTimer) - elapsed, 0.0);
        SetFuel();
    }

    /// <summary>Offers a rewarded advertisement for one unit when one is ready.</summary>
    public void GetOneFuel()
    {
        var ads = Services.Ads;
        if (!ads.IsRewardedReady(RewardedPlacement)) return;
        ads.ShowRewarded(RewardedPlacement, OnRewardGranted, OnRewardDeclined, OnRewardUnavailable);
    }

    /// <summary>The advertisement was watched: one unit, the offer hidden until the scene reloads, and the events.</summary>
    public void OnRewardGranted(string rewardType, int rewardValue)
    {
        _ = rewardType; _ = rewardValue;
        if (!this.IsAlive()) return;
        GainFuel(false);
        SetFuelOffer(false);
        WatchedRewardedAd = true;
        SendRewardedEvent("ad_rewarded_video_complete");
    }

    /// <summary>The advertisement was closed early: the offer goes off until the next frame's count.</summary>
    public void OnRewardDeclined()
    {
        if (this.IsAlive()) SetFuelOffer(false);
    }

    /// <summary>No advertisement could be shown: the offer goes off until the next frame's count.</summary>
    public void OnRewardUnavailable()
    {
        if (this.IsAlive()) SetFuelOffer(false);
    }

    /// <summary>Sends an advertisement event to the social, ad and attribution services (the last with its revenue).</summary>
    internal static void SendRewardedEvent(string name)
    {
        Services.Social.LogAppEvent(name);
        Services.Ads.LogEvent(name);
        Services.Attribution.SendEvent(name, new Dictionary<string, string> { ["af_currency"] = "USD", ["af_revenue"] = "0.01" });
    }

    private void RunFuelTimer()
    {
        SetFuel();
        if (PrefsStore.GetInt(PrefsKeys.Fuel) <= 4 && timer > 0f && TimerSet && !HasUnlimitedFuel)
        {
            timer -= Time.DeltaTime;
            SetText(FuelTimerText, Countdown(timer));
        }
        else
        {
            SetText(FuelTimerText, Full.ToString());
        }
    }

    /// <summary>"mm:ss" of a timer, formatted only when the shown minute or second changes.</summary>
    internal string Countdown(float seconds)
    {
        int m = FuelRules.CountdownMinutes(seconds), s = FuelRules.CountdownSeconds(seconds);
        if (m != _countdownMinutes || s != _countdownSeconds)
        {
            _countdownMinutes = m;
            _countdownSeconds = s;
            _countdownText = m.ToString("00", CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
        }
        return _countdownText;
    }

    private void SetFuelOffer(bool on)
    {
        if (GetFuelButton.IsAlive()) GetFuelButton!.Interactable = on;
        if (GetFuel.IsAlive()) GetFuel!.SetActive(on);
    }

    private void SpawnFuelEffect(string label)
    {
        var effect = Spawn(LoseFuel);
        if (effect == null || effect.Transform.ChildCount == 0) return;
        var text = effect.Transform.GetChild(0).SceneObject.GetComponent<Text>();
        if (text != null) text.Content = label;
    }
}
