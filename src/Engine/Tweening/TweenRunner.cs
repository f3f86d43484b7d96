namespace Chasefield.Engine;

// Placeholder until the tween library lands.
internal sealed class TweenRunner
{
    public void Advance(float scaledDelta, float unscaledDelta) { }
    public void Clear() { }
}
