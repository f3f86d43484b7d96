using Corvane.Core.Runtime.EventManager;

/// <summary>
/// A grant asks for the rating prompt. The prompt listens for this; until it does, the request
/// is only logged.
/// </summary>
public sealed class RatePromptRequestedEvent : GameEvent { }
