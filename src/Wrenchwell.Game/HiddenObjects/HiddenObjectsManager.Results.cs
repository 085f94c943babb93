using System.Collections;
using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Routines;
using Wrenchwell.Engine.Services;
using Wrenchwell.Game.Core;

namespace Wrenchwell.Game.HiddenObjects;

// The end of a search: the results, double coins through a rewarded advertisement, the retry and moving on.
public partial class HiddenObjectsManager
{
    /// <summary>The rewarded advertisement's placement.</summary>
    public const string RewardedPlacement = "NEUTRAL";

    /// <summary>The event sent when a rewarded advertisement was watched to the end.</summary>
    public const string RewardedCompleteEvent = "ad_rewarded_video_complete";

    private static readonly IReadOnlyDictionary<string, string> RewardedParameters = new Dictionary<string, string>
    {
        ["af_currency"] = "USD",
        ["af_revenue"] = "0.01",
    };

    // The doubling pays once per results, whatever the advertisement service answers after that.
    private bool _doubleSettled = true;

    /// <summary>Every tool was found: the search stops and the results are prepared.</summary>
    public void ToolsFound()
    {
        IsEnabled = false;
        Objects.Clear();
        FoundObjects.Clear();
        if (HintImage.IsAlive())
        {
            var control = HintImage!.Transform.Parent;
            if (control != null) control.SceneObject.SetActive(false);
        }
        StartCoroutine(HideTools());
    }

    /// <summary>Celebrates for 1 s, clears the icon strip, and after another second shows the results.</summary>
    public IEnumerator HideTools()
    {
        // A search can be retried once.
        Show(Retry, !GameManager.Restarted);
        bool ready = Services.Ads.IsRewardedReady(RewardedPlacement);
        if (DoubleCoinsButton.IsAlive()) DoubleCoinsButton!.Interactable = ready;
        Show(DoubleIcon, ready);
        _doubleSettled = !ready;
        GameManager.Instance?.SetCelebration(true, false);
        yield return new WaitForSeconds(1f);

        if (ObjectsPanel.IsAlive())
        {
            var icons = ObjectsPanel!.Transform.Children;
            for (int i = icons.Count - 1; i >= 0; i--) SceneObject.Destroy(icons[i].SceneObject);
            ObjectsPanel.SetActive(false);
        }
        yield return new WaitForSeconds(1f);

        Show(Results, true);
        GameManager.PlaySound(GameManager.Instance?.WinSFX);
        int penalty = MistapsCount * ScorePerObject;
        SetText(ObjectsCount, Number(ObjectsToBeFound));
        SetText(ObjectsFoundCount, Number(ObjectsToBeFound));
        SetText(TapPenalty, Number(penalty));
        SetText(TimePassedMinutes, TwoDigits((int)MathF.Floor(timer / 60f)));
        SetText(TimePassedSeconds, TwoDigits((int)timer % 60));
        timer = 0f;
        SetText(Score, Number(ScorePerObject * ObjectsToBeFound - penalty));
        SetText(CoinsEarned, Number(coinsEarned));

        // Every mistap counts against the money a doubling pays again, even one that cost no coins; but never
        // below nothing, so that watching an advertisement cannot take coins away. A retry takes back what the
        // search paid (CoinsPaid), not this.
        MoneyCollected = Math.Max(0, MoneyCollected - CoinsPerMistap * MistapsCount);
        coinsEarned = 0;
    }

    /// <summary>The double-coins control: shows the rewarded advertisement when one is ready.</summary>
    public void DoubleCoins()
    {
        Show(DoubleIcon, false);
        var ads = Services.Ads;
        if (!ads.IsRewardedReady(RewardedPlacement)) return;
        ads.ShowRewarded(RewardedPlacement, OnRewardGranted, OnRewardDeclined, OnRewardUnavailable);
    }

    /// <summary>The advertisement was watched: the search's coins are paid again and the results show them doubled.</summary>
    public void OnRewardGranted(string rewardType, int rewardValue)
    {
        if (_doubleSettled)
        {
            DisableDouble();
            return;
        }
        _doubleSettled = true;
        GameManager.Instance?.UpdateMoney(MoneyCollected, true);
        SetText(CoinsEarned, Number(2 * MoneyCollected));
        DisableDouble();
        Services.Social.LogAppEvent(RewardedCompleteEvent);
        Services.Ads.LogEvent(RewardedCompleteEvent);
        Services.Attribution.SendEvent(RewardedCompleteEvent, RewardedParameters);
    }

    /// <summary>The advertisement was closed early: nothing is paid and the offer ends.</summary>
    public void OnRewardDeclined()
    {
        _doubleSettled = true;
        DisableDouble();
    }

    /// <summary>No advertisement could be shown: nothing is paid and the offer ends.</summary>
    public void OnRewardUnavailable()
    {
        _doubleSettled = true;
        DisableDouble();
    }

    /// <summary>The results' continue control: the repair of the car begins.</summary>
    public void FixCar()
    {
        Show(Results, false);
        GameManager.Instance?.SetCelebration(false, true);
        GameManager.Instance?.ClearCelebration();
        GameManager.Instance?.EnableFixCar();
    }

    /// <summary>Starts the search again after a retry (the game manager has reset every hidden object).</summary>
    public void ResetHO()
    {
        Show(ObjectsPanel, true);
        Show(Results, false);
        GameManager.Instance?.SetCelebration(false, true);
        GameManager.Instance?.ClearCelebration();
        EnableManager();
    }

    private void DisableDouble()
    {
        if (DoubleCoinsButton.IsAlive()) DoubleCoinsButton!.Interactable = false;
        Show(DoubleIcon, false);
    }

    private static void SetText(Engine.UI.Text? text, string value)
    {
        if (text.IsAlive()) text!.Content = value;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
