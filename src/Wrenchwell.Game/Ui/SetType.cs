namespace Wrenchwell.Game.Ui;

/// <summary>The screen states of the interface (the values are fixed).</summary>
public enum SetType
{
    /// <summary>Choosing a star-priced decoration.</summary>
    StarsCustomizationPanel = 0,

    /// <summary>Choosing a coin-priced decoration, or the prize wheel is open.</summary>
    CoinsCustomizationPanel = 1,

    /// <summary>The hidden-objects search.</summary>
    HiddenObjects = 2,

    /// <summary>The repair steps.</summary>
    Events = 3,

    /// <summary>A menu panel or the level results are open.</summary>
    Menu = 4,

    /// <summary>The introduction dialogue of a level.</summary>
    Dialog = 5,

    /// <summary>The tutorial shown when the prize wheel is closed at level 4.</summary>
    Tutorial = 6,
}
