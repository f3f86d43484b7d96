namespace Chasefield.Engine;

/// <summary>Lower values run their creation and per-frame hooks first; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DefaultExecutionOrderAttribute : Attribute
{
    public int order { get; }
    public DefaultExecutionOrderAttribute(int order) { this.order = order; }
}
