namespace Chasefield.Content.Pictures;

/// <summary>Pictures the map pickups carry.</summary>
public static class RewardPictures
{
    static Sprite? videoBadge;

    /// <summary>A red rounded screen with a white play mark: this one costs a video.</summary>
    public static Sprite VideoBadge => videoBadge is not null && Object.IsAlive(videoBadge.texture) ? videoBadge : videoBadge = DrawVideoBadge(128);

    static Sprite DrawVideoBadge(int size)
    {
        var r = new Raster(size);
        const float s = 100f; // design units
        var body = Shape.Box(s * 0.5f, s * 0.5f, s * 0.44f, s * 0.32f, s * 0.12f);
        r.Shadow(body, new Vector2(0, s * 0.03f), 3f, 0.4f);
        r.Outlined(body, Paint.Vertical(Color.Hex("#FF5A5F"), s * 0.2f, Color.Hex("#C4161C"), s * 0.8f), Color.white, 4f);
        r.Fill(Shape.Poly(s * 0.41f, s * 0.33f, s * 0.41f, s * 0.67f, s * 0.68f, s * 0.5f), Color.white, 0.5f);
        return r.ToSprite("VideoBadge");
    }
}
