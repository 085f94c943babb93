using System.Globalization;
using Wrenchwell.Engine.UI;

namespace Wrenchwell.Game.Core;

/// <summary>Shows a number in a text, formatting it only when it changes (counters refresh every frame).</summary>
internal sealed class NumberText
{
    private Text? _text;
    private int _value;
    private string? _shown;

    /// <summary>Shows <paramref name="value"/> in plain decimal.</summary>
    public void Show(Text? text, int value)
    {
        if (text == null || text.IsDestroyed) return;
        if (ReferenceEquals(text, _text) && value == _value && ReferenceEquals(text.Content, _shown)) return;
        _text = text;
        _value = value;
        _shown = value.ToString(CultureInfo.InvariantCulture);
        text.Content = _shown;
    }
}
