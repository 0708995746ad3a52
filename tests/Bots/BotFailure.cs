namespace Shadowstep.Bots;

/// <summary>A bot could not do what it was asked in the time it had: what it waited for, and where the hero stood.</summary>
public sealed class BotFailure(string message) : Exception(message);
