namespace Wrenchwell.Game.Ui;

/// <summary>The run-wide switch a <see cref="SwitchLook"/> shows.</summary>
public enum SwitchSetting
{
    /// <summary>The sound effects (<c>GameManager.Sound</c>).</summary>
    Sound = 0,

    /// <summary>The music (<c>GameManager.Music</c>).</summary>
    Music = 1,
}
