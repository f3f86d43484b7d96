/*
 * Turns the local ad network's state into pixels, and the player's input into clicks and closes on
 * that network. Sync finds the network and takes or gives up its Presenter slot; that slot decides
 * whether BlocksInput, PointerOverBox and HandleInput act, while Draw needs only a network. Input
 * and drawing take their rectangles from the same LayoutFor and BoxRect, so both must be given the
 * same window size for hit areas to match the picture. The state that changes between frames is
 * the network reference and the confirming flag, which input sets and drawing can clear.
 */
using System.Numerics;
using Chasefield.Engine.Platform;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// Draws the local network's ads over the game: full-screen cards for interstitial, app-open and
/// rewarded (with its countdown and a forfeit confirm), banners and MRECs at their anchors. While
/// attached it is the only way a full-screen ad closes; a replay leaves it detached so ads close
/// themselves, and it then only draws.
/// </summary>
internal sealed class AdPresenter : IAdPresenter
{
    readonly UiFont regular, bold;
    /// <summary>
    /// Null until Sync finds a local network, and again after Release.
    /// </summary>
    LocalAdNetwork? network;
    /// <summary>
    /// True while the forfeit question is up. It is set only after CanClose was true, for a
    /// rewarded ad whose reward is still outstanding.
    /// </summary>
    bool confirming;

    public AdPresenter(UiFont regular, UiFont bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    static readonly Rl.Color White = new(255, 255, 255, 255), Ink = new(20, 20, 26, 255), Shade = new(0, 0, 0, 150);

    /// <summary>
    /// Cleared at both ends of an ad's life, so a question left open for one ad cannot appear over
    /// the next.
    /// </summary>
    public void Opened(IAdScreen screen) => confirming = false;
    public void Closed(IAdScreen screen) => confirming = false;

    /// <summary>Follows the network once the game made one; attached unless a replay drives the run.</summary>
    public void Sync(bool replay)
    {
        // The cast gives null for an ad service of another type as well as for none, and either
        // way the presenter lets go of the old network.
        var net = Services.AdsIfMade as LocalAdNetwork;
        // This must come before the field is overwritten, because Release clears the slot on the
        // network it still holds.
        if (!ReferenceEquals(net, network)) Release();
        network = net;
        if (net is null) return;
        // Takes the slot only when it is empty, and a replay clears it only when it holds this
        // object, so another presenter is left in place. Calling again with the same argument
        // changes nothing.
        if (!replay && net.Presenter is null) net.Presenter = this;
        else if (replay && ReferenceEquals(net.Presenter, this)) net.Presenter = null;
    }

    public void Release()
    {
        if (network is not null && ReferenceEquals(network.Presenter, this)) network.Presenter = null;
        network = null;
        confirming = false;
    }

    /// <summary>
    /// Read from the network's slot instead of a stored flag, so input handling stops at once if
    /// other code replaces the presenter.
    /// </summary>
    bool Attached => network is not null && ReferenceEquals(network.Presenter, this);

    /// <summary>
    /// A screen that is still current but no longer open counts as none.
    /// </summary>
    IAdScreen? Open => network?.CurrentScreen is { IsOpen: true } s ? s : null;

    /// <summary>A full-screen ad is up and this presenter owns it: the game must not see input.</summary>
    public bool BlocksInput => Attached && Open is not null;

    // ---------- layout ----------

    readonly record struct Layout(Rl.Rectangle Card, Rl.Rectangle Close, Rl.Rectangle Action, Rl.Rectangle Yes, Rl.Rectangle No);

    /// <summary>
    /// At 1280x720 the card is 1000 by 590.4 at (140, 86.4), its width held by the 1000 cap and its
    /// height by the 82% share. The close square is 39.6 wide and starts at x = 1222.4, to the
    /// right of the card.
    /// </summary>
    static Layout LayoutFor(int w, int h)
    {
        float cw = MathF.Min(w * 0.86f, 1000), ch = MathF.Min(h * 0.82f, 600);
        var card = new Rl.Rectangle((w - cw) / 2, (h - ch) / 2 + h * 0.03f, cw, ch);
        float cs = MathF.Max(36, h * 0.055f);
        var close = new Rl.Rectangle(w - cs - 18, 18, cs, cs);
        var action = new Rl.Rectangle(card.X + cw * 0.55f, card.Y + ch * 0.72f, cw * 0.36f, ch * 0.12f);
        float bw = MathF.Min(180, w * 0.18f), bh = MathF.Max(44, h * 0.065f);
        // Yes and No sit 10 pixels either side of the centre line, starting 30 below the middle,
        // which places them in the lower part of the panel DrawConfirm draws.
        var yes = new Rl.Rectangle(w / 2f - bw - 10, h / 2f + 30, bw, bh);
        var no = new Rl.Rectangle(w / 2f + 10, h / 2f + 30, bw, bh);
        return new Layout(card, close, action, yes, no);
    }

    /// <summary>
    /// The left and top edges are inside, the right and bottom ones outside, so a point on the
    /// border of two touching rectangles belongs to one of them.
    /// </summary>
    static bool Inside(Vector2 p, Rl.Rectangle r) => p.X >= r.X && p.Y >= r.Y && p.X < r.X + r.Width && p.Y < r.Y + r.Height;

    // ---------- input ----------

    /// <summary>The pointer is over a banner or MREC: a press there is the ad's, not the game's.</summary>
    public bool PointerOverBox(int w, int h)
    {
        // With a full-screen ad open the answer is false, as BlocksInput already covers the whole
        // window then.
        if (!Attached || network is null || Open is not null) return false;
        var mouse = GetMousePosition();
        foreach (var box in network.VisibleBoxes())
            if (Inside(mouse, BoxRect(box, w, h))) return true;
        return false;
    }

    /// <summary>Reads the devices for the ad on screen; the host keeps the same input from the game.</summary>
    public void HandleInput(int w, int h, bool click, bool escape, bool enter)
    {
        if (!Attached || network is null) return;
        var mouse = GetMousePosition();
        // Without a full-screen ad only clicks matter; escape and enter are ignored here.
        if (Open is not { } s)
        {
            if (!click) return;
            // The loop stops at the first box hit, so one press reports at most one ad click.
            foreach (var box in network.VisibleBoxes())
                if (Inside(mouse, BoxRect(box, w, h))) { network.ClickView(box.Ad.AdUnitId); break; }
            return;
        }

        var l = LayoutFor(w, h);
        // The question is modal: the return below keeps a press from also reaching the close
        // button or the card. Escape means No here but close further down, so pressing it twice
        // opens the question and then dismisses it.
        if (confirming)
        {
            // CanClose is not tested again, since the question only comes up after that test has
            // passed.
            if ((click && Inside(mouse, l.Yes)) || enter) { confirming = false; s.Close(); }
            else if ((click && Inside(mouse, l.No)) || escape) confirming = false;
            return;
        }
        // Escape acts like the close button wherever the pointer is.
        if ((click && Inside(mouse, l.Close)) || escape)
        {
            // A press that comes too early is swallowed and does not fall through to the card
            // click.
            if (!s.CanClose) return;
            // Closing early forfeits the reward, so the player is asked first.
            if (s.Ad.Format == AdFormat.Rewarded && !s.RewardGranted) confirming = true;
            else s.Close();
            return;
        }
        // The whole card is the click target; the action button is only drawn and has no test of
        // its own.
        if (click && Inside(mouse, l.Card)) s.Click();
    }

    // ---------- drawing ----------

    public void Draw(int w, int h)
    {
        // Attached is not asked for, so a replay still sees the ads.
        if (network is null) return;
        var open = Open;
        var boxes = network.VisibleBoxes();
        // A frame without ads leaves before any render state is touched.
        if (open is null && boxes.IsEmpty) return;

        // rlgl queues vertices and draws them with the state in force at the flush, so the game's
        // queued shapes must go out before culling and depth testing change. The second flush
        // below does the same for the ad's shapes before culling returns.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        float t = (float)GetTime();
        foreach (var box in boxes)
        {
            // Every format other than Banner takes the MREC drawing.
            if (box.Ad.Format == AdFormat.Banner) DrawBanner(box, BoxRect(box, w, h), w, t);
            else DrawMrec(box, BoxRect(box, w, h), t);
        }
        // Drawn after the boxes so that it lies over them.
        if (open is not null) DrawFullScreen(open, w, h, t);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Box sizes and custom anchors are multiplied by the screen density to get pixels. A 320x50
    /// box at density 2 becomes 640x100, and anchored BottomCenter in a 1280x720 window it lands at
    /// (320, 620).
    /// </summary>
    Rl.Rectangle BoxRect(AdBox box, int w, int h)
    {
        float d = network?.ScreenDensity ?? 1;
        float bw = box.Width * d, bh = box.Height * d;
        var a = box.Anchor;
        // A custom anchor gives the top-left corner directly and is not clamped to the window.
        if (a.IsCustom) return new Rl.Rectangle(a.X * d, a.Y * d, bw, bh);
        // The default arm centres, so TopCenter, Centered and BottomCenter need no case here; the
        // y switch treats the middle row the same way.
        float x = a.Position switch
        {
            AdPosition.TopLeft or AdPosition.CenterLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.CenterRight or AdPosition.BottomRight => w - bw,
            _ => (w - bw) / 2,
        };
        float y = a.Position switch
        {
            AdPosition.TopLeft or AdPosition.TopCenter or AdPosition.TopRight => 0,
            AdPosition.BottomLeft or AdPosition.BottomCenter or AdPosition.BottomRight => h - bh,
            _ => (h - bh) / 2,
        };
        return new Rl.Rectangle(x, y, bw, bh);
    }

    void Text(UiFont font, string s, float x, float y, float size, Rl.Color c) =>
        font.DrawLine(s, 0, s.Length, new Vector2(x, y), size, c);

    void TextCentered(UiFont font, string s, float cx, float y, float size, Rl.Color c) =>
        Text(font, s, cx - font.MeasureLine(s, 0, s.Length, size) / 2, y, size, c);

    /// <summary>Largest size up to <paramref name="size"/> at which the text fits <paramref name="width"/>.</summary>
    float Fit(UiFont font, string s, float size, float width)
    {
        // Assumes width grows in proportion to size: text 200 wide at size 30 with 150 allowed
        // gives 22.5. A measure of zero, as for text with no width, returns the size unchanged and
        // avoids dividing by zero.
        float m = font.MeasureLine(s, 0, s.Length, size);
        return m <= width || m <= 0 ? size : size * width / m;
    }

    void Button(Rl.Rectangle r, string label, Rl.Color fill, Rl.Color ink)
    {
        // The shadow goes first, 4 pixels lower, so only its bottom edge shows under the button.
        DrawRectangleRounded(new Rl.Rectangle(r.X, r.Y + 4, r.Width, r.Height), 0.5f, 12, Shade);
        DrawRectangleRounded(r, 0.5f, 12, fill);
        // The label takes at most 42% of the height and 85% of the width, so a long one shrinks
        // instead of running over the rounded ends.
        float size = Fit(bold, label, r.Height * 0.42f, r.Width * 0.85f);
        TextCentered(bold, label, r.X + r.Width / 2, r.Y + (r.Height - size * 1.17f) / 2, size, ink);
    }

    void Badge(float x, float y, float size)
    {
        var r = new Rl.Rectangle(x, y, size * 1.9f, size * 1.1f);
        DrawRectangleRounded(r, 0.3f, 8, new Rl.Color(250, 204, 40, 255));
        TextCentered(bold, "Ad", r.X + r.Width / 2, r.Y + size * 0.05f, size * 0.8f, Ink);
    }

    /// <summary>
    /// Painted back to front: backdrop, rays, card, picture, text, badge, close control, and the
    /// question last so that it dims all the rest.
    /// </summary>
    void DrawFullScreen(IAdScreen s, int w, int h, float t)
    {
        var p = AdCreatives.For(s.Ad.Product);
        var l = LayoutFor(w, h);
        // The countdown ran out while the player was deciding: nothing is lost any more.
        if (confirming && s.RewardGranted) confirming = false;
        DrawRectangleGradientV(0, 0, w, h, p.Deep, AdCreatives.Mix(p.Deep, Ink, 0.6f));
        // Soft light rays behind the card.
        for (int i = 0; i < 10; i++)
        {
            // Ten rays stand 36 degrees apart and are 12 wide, leaving gaps of 24. At 0.08 radians
            // a second a full turn takes about 79 seconds.
            float a = t * 0.08f + i * MathF.Tau / 10;
            var c = new Vector2(w * 0.3f, h * 0.45f);
            DrawCircleSector(c, w * 1.2f, a * Rl.Raylib.RAD2DEG, a * Rl.Raylib.RAD2DEG + 12, 4, AdCreatives.Alpha(p.Bright, 0.08f));
        }

        var card = l.Card;
        DrawRectangleRounded(new Rl.Rectangle(card.X + 6, card.Y + 10, card.Width, card.Height), 0.06f, 16, Shade);
        DrawRectangleRounded(card, 0.06f, 16, White);
        // Picture panel on the left half.
        var pic = new Rl.Rectangle(card.X + 14, card.Y + 14, card.Width * 0.48f, card.Height - 28);
        DrawRectangleRounded(pic, 0.07f, 16, p.Bright);
        // The glow is wider than the panel (at 1280x720 about 787 pixels across against 480), so
        // it is clipped here. The matching end call must follow, or the rest of the ad would be
        // clipped too.
        Rl.Raylib.BeginScissorMode((int)pic.X, (int)pic.Y, (int)pic.Width, (int)pic.Height);
        DrawCircleGradient((int)(pic.X + pic.Width * 0.5f), (int)(pic.Y + pic.Height * 0.45f), pic.Height * 0.7f, AdCreatives.Mix(p.Bright, White, 0.35f), p.Bright);
        AdCreatives.DrawArt(p, new Vector2(pic.X + pic.Width / 2, pic.Y + pic.Height * 0.48f), MathF.Min(pic.Width, pic.Height) * 0.72f, t);
        Rl.Raylib.EndScissorMode();
        // Price tag.
        float tag = pic.Height * 0.1f;
        DrawCircle((int)(pic.X + pic.Width - tag * 1.2f), (int)(pic.Y + tag * 1.3f), tag, p.Accent);
        // The price may be 1.7 radii wide, which keeps it inside the circle's diameter of 2.
        float ts = Fit(bold, p.Price, tag * 0.7f, tag * 1.7f);
        TextCentered(bold, p.Price, pic.X + pic.Width - tag * 1.2f, pic.Y + tag * 1.3f - ts * 0.6f, ts, Ink);

        // Copy on the right.
        float tx = card.X + card.Width * 0.55f, tw = card.Width * 0.4f;
        // A running cursor: brand, name and slogan each push it down, so a slogan of more lines
        // moves the detail text. The stars, ratings and button use fixed shares of the card and do
        // not move with it.
        float y = card.Y + card.Height * 0.12f;
        Text(bold, p.Brand, tx, y, card.Height * 0.045f, p.Deep);
        y += card.Height * 0.08f;
        float ns = Fit(bold, p.Name, card.Height * 0.1f, tw);
        Text(bold, p.Name, tx, y, ns, Ink);
        // Advances by the fitted size, so a long name that was shrunk also takes less height.
        y += ns * 1.35f;
        y = WrapText(p.Slogan, tx, y, card.Height * 0.05f, tw, new Rl.Color(70, 72, 84, 255));
        y += card.Height * 0.05f;
        DrawCircleV(new Vector2(tx + 6, y + card.Height * 0.02f), 5, p.Bright);
        Text(regular, p.Detail, tx + 20, y, Fit(regular, p.Detail, card.Height * 0.036f, tw - 20), new Rl.Color(90, 92, 104, 255));
        float sy = card.Y + card.Height * 0.6f;
        // Star centres run from tx + 12 to tx + 116 with radius 11, which ends them before the
        // ratings text at tx + 140.
        for (int i = 0; i < 5; i++) AdCreatives.Star(new Vector2(tx + 12 + i * 26, sy), 11, new Rl.Color(250, 190, 30, 255));
        Text(regular, "4.8  ·  120k ratings", tx + 140, sy - 10, 18, new Rl.Color(110, 112, 124, 255));
        Button(l.Action, p.Action, p.Deep, White);
        Text(regular, $"Sponsored · {network?.Settings.NetworkName ?? ""}", card.X + 14, card.Y + card.Height + 10, 16, AdCreatives.Alpha(White, 0.7f));

        Badge(18, 18, 22);
        if (s.Ad.Format == AdFormat.Rewarded) DrawRewardBar(s, w, p);
        else if (s.Ad.Format == AdFormat.AppOpen) Text(bold, "Welcome back! Your game continues after this ad", 70, 20, 20, White);
        DrawCloseControl(s, l.Close);
        if (confirming) DrawConfirm(l, w, h);
    }

    /// <summary>Draws the text wrapped at word breaks; returns the y below its last line.</summary>
    float WrapText(string s, float x, float y, float size, float width, Rl.Color c)
    {
        // Fills each line greedily. If "a b" fits and "a b c" does not, "a b" is drawn, "c" starts
        // the next line, and the result is y plus 2.6 times the size.
        var words = s.Split(' ');
        string line = "";
        foreach (var word in words)
        {
            var next = line.Length == 0 ? word : line + " " + word;
            // The length test lets a single word wider than the limit stand alone on its line,
            // unbroken, instead of drawing an empty line first.
            if (line.Length > 0 && regular.MeasureLine(next, 0, next.Length, size) > width)
            {
                Text(regular, line, x, y, size, c);
                y += size * 1.3f;
                line = word;
            }
            else line = next;
        }
        // The loop draws a line only when the next word overflows it, so the last one is still
        // pending here.
        if (line.Length > 0) Text(regular, line, x, y, size, c);
        return y + size * 1.3f;
    }

    void DrawRewardBar(IAdScreen s, int w, AdProduct p)
    {
        var bar = new Rl.Rectangle(w / 2f - 220, 18, 440, 40);
        DrawRectangleRounded(bar, 0.5f, 12, new Rl.Color(0, 0, 0, 170));
        // An ad of zero length counts as complete, which avoids dividing by zero. At 7.5 of 30
        // seconds the share is 0.25: the fill is 108 of 432 pixels and the dial sweeps 90 degrees
        // from the top.
        float frac = s.Length > 0 ? (float)Math.Clamp(s.Elapsed / s.Length, 0, 1) : 1;
        var fill = new Rl.Rectangle(bar.X + 4, bar.Y + bar.Height - 8, (bar.Width - 8) * frac, 4);
        DrawRectangleRec(fill, p.Accent);
        // Rounded up, so the text does not reach 0 while any time remains.
        string label = s.RewardGranted ? "Reward granted: you can close the ad"
            : $"Reward in {Math.Ceiling(s.Remaining):0} s";
        TextCentered(bold, label, bar.X + bar.Width / 2, bar.Y + 6, 20, White);
        // The countdown dial by the bar.
        var dial = new Vector2(bar.X - 30, bar.Y + bar.Height / 2);
        DrawCircleV(dial, 20, new Rl.Color(0, 0, 0, 170));
        DrawRing(dial, 15, 19, -90, -90 + 360 * frac, 36, p.Accent);
        TextCentered(bold, s.RewardGranted ? "\u2713" : $"{Math.Ceiling(s.Remaining):0}", dial.X, dial.Y - 10, 17, White);
    }

    void DrawCloseControl(IAdScreen s, Rl.Rectangle r)
    {
        // The circle is inscribed in the square that HandleInput tests, so clicks in the square's
        // corners count as well.
        var c = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        float rad = r.Width / 2;
        if (!s.CanClose)
        {
            // Interstitial and app-open: the close button comes after a few seconds.
            DrawCircleV(c, rad, new Rl.Color(0, 0, 0, 140));
            // Display only; CanClose decides when the button appears. With a close time of 5
            // seconds and 1.8 elapsed, 3.2 are left and 4 is shown. Max keeps a negative rest from
            // showing.
            float left = (float)Math.Max(0, s.Elapsed < s.Length ? CloseIn(s) : 0);
            TextCentered(bold, $"{Math.Ceiling(left):0}", c.X, c.Y - rad * 0.5f, rad * 0.85f, White);
            return;
        }
        DrawCircleV(c, rad, new Rl.Color(0, 0, 0, 170));
        DrawRing(c, rad - 2, rad, 0, 360, 36, AdCreatives.Alpha(White, 0.8f));
        float k = rad * 0.38f;
        DrawLineEx(c - new Vector2(k, k), c + new Vector2(k, k), 3.5f, White);
        DrawLineEx(c + new Vector2(-k, k), c + new Vector2(k, -k), 3.5f, White);
    }

    /// <summary>
    /// Missing settings count as a close time of zero, so the result can be negative and the caller
    /// clamps it.
    /// </summary>
    double CloseIn(IAdScreen s)
    {
        var settings = network?.Settings.Of(s.Ad.Format);
        return (settings?.CloseAfterSeconds ?? 0) - s.Elapsed;
    }

    void DrawConfirm(Layout l, int w, int h)
    {
        DrawRectangle(0, 0, w, h, new Rl.Color(0, 0, 0, 160));
        // The panel has a fixed size, from 110 above the middle to 120 below it, while the buttons
        // come from the shared layout so that clicks match them.
        var panel = new Rl.Rectangle(w / 2f - 260, h / 2f - 110, 520, 230);
        DrawRectangleRounded(panel, 0.12f, 16, White);
        TextCentered(bold, "Close and lose the reward?", w / 2f, panel.Y + 34, 30, Ink);
        TextCentered(regular, "Watch to the end to get it.", w / 2f, panel.Y + 80, 20, new Rl.Color(100, 102, 114, 255));
        Button(l.Yes, "Yes", new Rl.Color(220, 60, 60, 255), White);
        Button(l.No, "No", new Rl.Color(40, 150, 90, 255), White);
    }

    void DrawBanner(AdBox box, Rl.Rectangle r, int w, float t)
    {
        var p = AdCreatives.For(box.Ad.Product);
        // A fully transparent background draws no strip. Otherwise the strip spans the window's
        // width, not just the banner's.
        if (box.Background.A > 0)
        {
            // Channels from 0 to 1 are scaled to bytes and truncated, so 0.5 becomes 127.
            var bg = new Rl.Color((byte)(box.Background.R * 255), (byte)(box.Background.G * 255), (byte)(box.Background.B * 255), (byte)(box.Background.A * 255));
            DrawRectangle(0, (int)r.Y, w, (int)r.Height, bg);
        }
        DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, p.Deep, p.Bright);
        Rl.Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        AdCreatives.DrawArt(p, new Vector2(r.X + r.Height * 0.6f, r.Y + r.Height / 2), r.Height * 0.9f, t);
        Rl.Raylib.EndScissorMode();
        // Text starts past the art, which is centred at 0.6 heights. In a 640x100 banner it starts
        // at 125 and the slogan ends by 413, clear of the button at about 493.
        float tx = r.X + r.Height * 1.25f;
        float ns = Fit(bold, p.Name, r.Height * 0.34f, r.Width * 0.42f);
        Text(bold, p.Name, tx, r.Y + r.Height * 0.1f, ns, White);
        float ss = Fit(regular, p.Slogan, r.Height * 0.24f, r.Width * 0.45f);
        Text(regular, p.Slogan, tx, r.Y + r.Height * 0.55f, ss, AdCreatives.Alpha(White, 0.85f));
        var cta = new Rl.Rectangle(r.X + r.Width - r.Width * 0.22f - 6, r.Y + r.Height * 0.22f, r.Width * 0.22f, r.Height * 0.56f);
        Button(cta, p.Action, p.Accent, Ink);
        Badge(r.X + 2, r.Y + 2, 9);
    }

    void DrawMrec(AdBox box, Rl.Rectangle r, float t)
    {
        var p = AdCreatives.For(box.Ad.Product);
        DrawRectangle((int)r.X - 1, (int)r.Y - 1, (int)r.Width + 2, (int)r.Height + 2, new Rl.Color(0, 0, 0, 90));
        DrawRectangleGradientV((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, AdCreatives.Mix(p.Bright, White, 0.25f), p.Deep);
        Rl.Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        AdCreatives.DrawArt(p, new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.36f), r.Height * 0.5f, t);
        Rl.Raylib.EndScissorMode();
        // Text sizes are set for a box 250 pixels tall and scale with it: at 500 tall u is 2 and
        // the name may reach size 48.
        float u = r.Height / 250f;
        TextCentered(bold, p.Brand, r.X + r.Width / 2, r.Y + r.Height * 0.64f, 12 * u, AdCreatives.Alpha(White, 0.8f));
        float ns = Fit(bold, p.Name, 24 * u, r.Width * 0.9f);
        TextCentered(bold, p.Name, r.X + r.Width / 2, r.Y + r.Height * 0.7f, ns, White);
        var cta = new Rl.Rectangle(r.X + r.Width * 0.25f, r.Y + r.Height * 0.83f, r.Width * 0.5f, r.Height * 0.12f);
        Button(cta, p.Action, p.Accent, Ink);
        Badge(r.X + 4, r.Y + 4, 11 * u);
    }
}
