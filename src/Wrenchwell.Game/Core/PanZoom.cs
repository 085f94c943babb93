using System.Numerics;
using Wrenchwell.Engine.Core;

namespace Wrenchwell.Game.Core;

/// <summary>
/// Lets the player pan and zoom the garage camera within limits that depend on the game's mode; the game manager
/// switches it on and off and changes its limits when the mode changes.
/// </summary>
public class PanZoom : Component
{
    private static PanZoom? _instance;

    /// <summary>The camera rig's pan-and-zoom component, or null when none is alive.</summary>
    public static PanZoom? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The current mode.</summary>
    public ZoomType zoomType;

    /// <summary>The smallest allowed orthographic size.</summary>
    public float zoomOutMin;

    /// <summary>The largest allowed orthographic size.</summary>
    public float zoomOutMax;

    /// <summary>The near corner of the allowed camera position box.</summary>
    public Vector3 PanLimitsMin;

    /// <summary>The far corner of the allowed camera position box.</summary>
    public Vector3 PanLimitsMax;

    /// <summary>Size range of the story mode (x smallest, y largest).</summary>
    public Vector2 ZOMStory;

    /// <summary>Size range of the garage and repair mode.</summary>
    public Vector2 ZOMCarFixing;

    /// <summary>Size range of the hidden-objects mode.</summary>
    public Vector2 ZOMHiddenObjects;

    /// <summary>Pan box near corner of the story and garage modes.</summary>
    public Vector3 ZOMinLimits;

    /// <summary>Pan box far corner of the story and garage modes.</summary>
    public Vector3 ZOMaxLimits;

    /// <summary>Pan box near corner of the hidden-objects mode (its z is also the sweep's near end).</summary>
    public Vector3 HOZOMinLimits;

    /// <summary>Pan box far corner of the hidden-objects mode (its z is also the sweep's far end).</summary>
    public Vector3 HOZOMaxLimits;

    /// <inheritdoc />
    protected override void Awake() => _instance = this;

    /// <summary>Switches mode and copies that mode's limits; an unknown mode changes the mode only.</summary>
    public void SetZoomLimits(ZoomType type)
    {
        zoomType = type;
        switch (type)
        {
            case ZoomType.Story:
                SetLimits(ZOMStory, ZOMinLimits, ZOMaxLimits);
                break;
            case ZoomType.CarFixing:
                SetLimits(ZOMCarFixing, ZOMinLimits, ZOMaxLimits);
                break;
            case ZoomType.HiddenObjects:
                SetLimits(ZOMHiddenObjects, HOZOMinLimits, HOZOMaxLimits);
                break;
        }
    }

    private void SetLimits(Vector2 sizes, Vector3 min, Vector3 max)
    {
        zoomOutMin = sizes.X;
        zoomOutMax = sizes.Y;
        PanLimitsMin = min;
        PanLimitsMax = max;
    }
}
