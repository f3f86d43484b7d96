namespace Chasefield.Core.Tests;

/// <summary>
/// Lives in the namespace named like its module, so a lookup by its bare name finds it with the
/// module's short name put in front.
/// </summary>
public sealed class ReflectionTarget
{
    public static ReflectionTarget Current { get; set; } = new();
    public static ReflectionTarget? field = new();

    public string Label { get; set; } = "first";
    public string ReadOnlyLabel => "fixed";
    public int counter = 1;
}
