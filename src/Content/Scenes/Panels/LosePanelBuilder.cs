/*
 * Builds the screen shown after death, with the gun offer in the middle and a plain choice on each
 * side. Every button calls a method of the LosePanel directly, and that panel also receives the
 * gun picture to fill in. It is returned hidden.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The lose screen: revive at the start, revive here with the offered gun, or home.</summary>
internal static class LosePanelBuilder
{
    static readonly Color Video = Color.Hex("#E0393E");

    public static LosePanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<LosePanel>(root, "LosePanel");
        var t = panel.transform;
        UIKit.Backdrop(t, "Shade", Color.Hex("#3A0A0AB8"));
        var title = UIKit.Label(t, "Title", "You died", 110, Color.white, TextAnchor.MiddleCenter, true);
        title.outline = true;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 350), new Vector2(1200, 150));

        // The gun offer in the middle: it is the way on worth a video, so it is the largest.
        var card = UIKit.Box(t, "GunOffer", UIKit.Panel, 28f);
        // The card reaches 320 units either side of the centre. The side buttons, 520 wide and
        // centred at 640, begin at 380, which leaves a gap of 60 on both sides.
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(640, 560));
        var heading = UIKit.Label(card.transform, "Heading", "Revive here with", 44, UIKit.Soft, TextAnchor.MiddleCenter, true);
        heading.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(600, 70));
        var gun = UIKit.Box(card.transform, "GunImage", Color.white);
        // The box is square but gun pictures need not be, so the aspect is kept and the picture
        // fits inside the 300 by 300 area without being stretched.
        gun.preserveAspect = true;
        gun.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(300, 300));
        var withGun = UIKit.Button(card.transform, "ReviveWithGun", "▶ Video: revive", Video, Color.white, 42, Key.G);
        withGun.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(560, 120));
        withGun.onClick.AddListener(panel.ReviveWithGun);

        var revive = UIKit.Button(t, "Revive", "Revive at start", UIKit.Accent, UIKit.Ink, 42, Key.R);
        revive.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-640, 10), new Vector2(520, 130));
        revive.onClick.AddListener(panel.Revive);
        var home = UIKit.Button(t, "Home", "Home", Color.Hex("#3A4A63"), Color.white, 42, Key.H);
        home.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(640, 10), new Vector2(520, 130));
        home.onClick.AddListener(panel.OnHome);

        // The 2 seconds are fixed text and nothing here sets the length of the protection, so the
        // wording must be changed along with the rule it describes.
        var hint = UIKit.Label(t, "Hint", "The gun revive keeps you safe for 2 seconds", 34, UIKit.Soft, TextAnchor.MiddleCenter);
        hint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(1400, 60));

        panel.imageGun = gun;
        panel.gameObject.SetActive(false);
        return panel;
    }
}
