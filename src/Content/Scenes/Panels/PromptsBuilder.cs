/*
 * Builds the rating window and the idle countdown, and makes sure that the review and notification
 * managers exist. Both windows are returned hidden, and each is paired with a component on the
 * shared root that holds a reference to its panel. BuildManagers is separate from the windows and
 * creates objects of its own outside that root.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The rating prompt, the idle-ad countdown, and the store review managers behind them.</summary>
internal static class PromptsBuilder
{
    public static RateUsPanel BuildRating(Transform root)
    {
        var panel = UIKit.PanelRoot<RateUsPanel>(root, "RateUsPanel");
        var t = panel.transform;
        UIKit.Backdrop(t, "Shade", Color.Hex("#00000090"));
        var box = UIKit.Box(t, "Window", UIKit.Panel, 28f);
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 460));
        var w = box.transform;
        var title = UIKit.Label(w, "Title", "Enjoying Chasefield?", 54, Color.white, TextAnchor.MiddleCenter, true);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(840, 80), new Vector2(0.5f, 1f));
        var ask = UIKit.Label(w, "Ask", "Tap a star to rate the game", 34, UIKit.Soft);
        ask.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(840, 50), new Vector2(0.5f, 1f));
        // Five slots 140 apart, starting at -280, put the third star at 0 and the last at 280, so
        // the row is centred in the window.
        for (int i = 0; i < 5; i++)
        {
            var slot = UIKit.Button(w, "Star" + i, "☆", Color.Hex("#00000000"), UIKit.Soft, 96);
            slot.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(-280 + i * 140, -40), new Vector2(130, 130));
            // The index is zero-based, so the fifth star calls FireStar and the first four call
            // Close.
            if (i == 4) slot.onClick.AddListener(panel.FireStar);
            else slot.onClick.AddListener(panel.Close);
            var lit = UIKit.Label(slot.transform, "Lit", "★", 96, UIKit.Accent, TextAnchor.MiddleCenter, true);
            lit.rectTransform.Stretch();
            lit.gameObject.SetActive(false);
            // The lit star lies over the hollow one and starts switched off. The panel's star
            // array must already have at least five places, since it is filled by index and does
            // not grow.
            panel.star[i] = lit.gameObject;
        }
        var later = UIKit.Button(w, "Later", "Not now", Color.Hex("#3A4A63"), Color.white, 34);
        later.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(300, 76));
        later.onClick.AddListener(panel.Close1);
        panel.gameObject.SetActive(false);

        // The trigger sits on the root and not on the panel, because the panel has just been
        // deactivated and a component on it would be inactive too.
        root.gameObject.AddComponent<RatingPromptTrigger>().panel = panel;
        return panel;
    }

    public static IdleInterPanel BuildIdle(Transform root)
    {
        var panel = UIKit.PanelRoot<IdleInterPanel>(root, "IdleInterPanel");
        var t = panel.transform;
        var box = UIKit.Box(t, "Window", UIKit.Panel, 24f);
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(620, 300));
        var label = UIKit.Label(box.transform, "Label", "Still there? An ad starts in", 36, Color.white, TextAnchor.MiddleCenter, true);
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(580, 60), new Vector2(0.5f, 1f));
        // The "3" is just the starting text. The label is handed to the panel as txCoolDown so
        // that the count can be rewritten.
        var count = UIKit.Label(box.transform, "CoolDown", "3", 110, UIKit.Accent, TextAnchor.MiddleCenter, true);
        count.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-50, -30), new Vector2(200, 140));
        panel.txCoolDown = count;
        var close = UIKit.Button(box.transform, "Close", "Stop", Color.Hex("#3A4A63"), Color.white, 32);
        close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(170, -30), new Vector2(180, 76));
        close.onClick.AddListener(panel.Close);
        panel.gameObject.SetActive(false);
        // The watcher is placed on the root for the same reason as the rating trigger: it has to
        // work while its panel is hidden.
        root.gameObject.AddComponent<IdleWatch>().panel = panel;
        return panel;
    }

    /// <summary>The store review and notification managers, made once and kept for the run.</summary>
    public static void BuildManagers()
    {
        // Each manager is created only while its Instance is unset, so a repeated call adds no
        // second one as long as the first is still registered there.
        if (!AppReviewManager.Instance) new GameObject("AppReviewManager").AddComponent<AppReviewManager>();
        if (!NotificationManager.Instance) new GameObject("NotificationManager").AddComponent<NotificationManager>();
    }
}
