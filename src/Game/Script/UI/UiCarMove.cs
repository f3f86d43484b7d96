using Chasefield.Engine.UI;

/// <summary>The driving controls shown in a car; they come with driving.</summary>
public sealed class UiCarMove : BaseUI { }
