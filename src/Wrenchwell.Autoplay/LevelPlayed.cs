namespace Wrenchwell.Autoplay;

/// <summary>
/// One job the bot finished: its level, the stars its repair paid and offered as the results showed them (the bonus
/// not counted), the bonus, and the mechanics of its steps in play order.
/// </summary>
public sealed record LevelPlayed(int Level, int StarsPaid, int StarsOffered, int Bonus, IReadOnlyList<string> Steps);
