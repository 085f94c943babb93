namespace Wrenchwell.Autoplay;

/// <summary>
/// The bot could not get on within its bounded number of frames: the message names where it was (level, step index,
/// step type and tutorial line while a repair step is current) and what it was waiting for.
/// </summary>
public sealed class AutoplayStuckException(string message) : Exception(message);
