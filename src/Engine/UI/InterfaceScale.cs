namespace Chasefield.Engine
{
    public sealed partial class World
    {
        float uiScale = 1f;

        /// <summary>The player's interface size on top of the canvas's fit to the window (0.75–1.5).</summary>
        public float UiScale
        {
            get => uiScale;
            set => uiScale = float.IsFinite(value) ? Math.Clamp(value, 0.75f, 1.5f) : 1f;
        }
    }
}
