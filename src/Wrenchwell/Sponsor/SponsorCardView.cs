using System.Globalization;
using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.UI;
using Wrenchwell.Game.Localization;
using Wrenchwell.Services;
using UiText = Wrenchwell.Engine.UI.Text;

namespace Wrenchwell.Sponsor;

/// <summary>Runs one sponsor card: counts down in real time (menus may pause game time) and reports how it ended.</summary>
internal sealed class SponsorCardView : Component
{
    // Filled in with the seconds left, then shown in the current language.
    private static readonly (string En, string Ar) RewardLine =
        ("Your reward in {0} s — closing now gives it up", "مكافأتك بعد {0} ث — الإغلاق الآن يلغيها");

    private static readonly (string En, string Ar) ReturnLine =
        ("Back to the garage in {0} s", "العودة إلى الكراج بعد {0} ث");

    private SponsorCardKind _kind;
    private float _seconds;
    private float _left;
    private UiText? _countdown;
    private Image? _fill;
    private Action<SponsorCardOutcome>? _ended;
    private int _shownWhole = -1;

    public void Setup(SponsorCardKind kind, float seconds, UiText countdown, Image fill, Action<SponsorCardOutcome> ended)
    {
        _kind = kind;
        _seconds = Math.Max(seconds, 0.01f);
        _left = _seconds;
        _countdown = countdown;
        _fill = fill;
        _ended = ended;
        Refresh();
    }

    /// <summary>The close control: ends the card early.</summary>
    public void Close() => End(_left <= 0f ? SponsorCardOutcome.Finished : SponsorCardOutcome.Closed);

    protected override void Update()
    {
        _left -= Time.UnscaledDeltaTime;
        Refresh();
        if (_left <= 0f) End(SponsorCardOutcome.Finished);
    }

    private void Refresh()
    {
        if (_fill != null) _fill.FillAmount = Math.Clamp(1f - _left / _seconds, 0f, 1f);
        int whole = (int)MathF.Ceiling(Math.Max(_left, 0f));
        if (whole == _shownWhole || _countdown == null) return;
        _shownWhole = whole;
        var (en, ar) = _kind == SponsorCardKind.Rewarded ? RewardLine : ReturnLine;
        _countdown.Content = new StringLocalized(
            string.Format(CultureInfo.InvariantCulture, en, whole),
            string.Format(CultureInfo.InvariantCulture, ar, whole)).ToString();
    }

    // Whatever ends the card (a quit, a stray destroy), the ad service must hear back, or no ad is offered again.
    protected override void OnDestroy()
    {
        var ended = _ended;
        _ended = null;
        ended?.Invoke(SponsorCardOutcome.Closed);
    }

    private void End(SponsorCardOutcome outcome)
    {
        var ended = _ended;
        if (ended == null) return;
        _ended = null;
        SceneObject.Destroy(SceneObject);
        ended(outcome);
    }
}
