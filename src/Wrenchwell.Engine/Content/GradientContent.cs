using Wrenchwell.Engine.Core;
using Wrenchwell.Engine.Tweening;

namespace Wrenchwell.Engine.Content;

/// <summary>
/// How a colour gradient is written: a list of colours spread evenly from 0 to 1 (<c>["#FFFFFF", "#6BD66B"]</c>),
/// or of keys with their place (<c>[{color: "#FFFFFF", time: 0}, {color: "#6BD66B", time: 0.4}]</c>).
/// </summary>
internal static class GradientContent
{
    public static Func<Gradient> Prepare(ContentValue value)
    {
        if (!value.IsList) throw value.Fail("expected a list of colours or of {color, time} keys");
        var items = value.Items;
        if (items.Count == 0) throw value.Fail("a gradient needs at least one colour");
        var keys = new GradientColorKey[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            float even = items.Count == 1 ? 0f : i / (float)(items.Count - 1);
            if (!item.IsMapping)
            {
                keys[i] = new GradientColorKey(item.As<Color>(), even);
                continue;
            }
            item.AllowOnly("color", "time");
            var time = item.Get("time")?.As<float>() ?? even;
            if (time < 0f || time > 1f) throw item.Fail($"a key's time runs from 0 to 1, not {time}");
            keys[i] = new GradientColorKey(item.Require("color").As<Color>(), time);
        }
        return () => new Gradient(keys);
    }
}
