using Chasefield.Engine.UI;

/// <summary>The rating prompt; its asking comes later.</summary>
public sealed class RateUsPanel : BaseUI { }
