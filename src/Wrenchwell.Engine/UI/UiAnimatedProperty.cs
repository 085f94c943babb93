namespace Wrenchwell.Engine.UI;

/// <summary>What a curve of a <see cref="UiAnimationClip"/> drives on its target object.</summary>
public enum UiAnimatedProperty
{
    /// <summary>The rectangle's anchored x.</summary>
    AnchoredPositionX = 0,
    /// <summary>The rectangle's anchored y.</summary>
    AnchoredPositionY = 1,
    /// <summary>The rectangle's size delta x.</summary>
    SizeDeltaX = 2,
    /// <summary>The rectangle's size delta y.</summary>
    SizeDeltaY = 3,
    /// <summary>Local scale x.</summary>
    ScaleX = 4,
    /// <summary>Local scale y.</summary>
    ScaleY = 5,
    /// <summary>Local scale x and y together.</summary>
    Scale = 6,
    /// <summary>Rotation about z in degrees.</summary>
    RotationZ = 7,
    /// <summary>The canvas group's alpha when the object has one, otherwise its graphic's alpha.</summary>
    Alpha = 8,
    /// <summary>The graphic's red.</summary>
    ColorR = 9,
    /// <summary>The graphic's green.</summary>
    ColorG = 10,
    /// <summary>The graphic's blue.</summary>
    ColorB = 11,
    /// <summary>The image's fill amount.</summary>
    FillAmount = 12,
    /// <summary>The object's active flag (on at 0.5 and above).</summary>
    Active = 13,
}
