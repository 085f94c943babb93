using Wrenchwell.Engine.Core;

namespace Wrenchwell.Engine.UI;

/// <summary>Limits the graphics below its element to its rectangle on screen, for drawing and for the pointer.</summary>
public sealed class RectMask2D : Component
{
}
