using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.Tweening;

/// <summary>One colour of a <see cref="Gradient"/> at a point of it (0 start, 1 end).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
