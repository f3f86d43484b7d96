using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The spawn catalogue: three tabs of pictures over a dimmed, paused game.</summary>
internal static class CatalogueBuilder
{
    /// <summary>The catalogue in its smallest form: three tabs of pictures over a dimmed, paused game.</summary>
    public static SelectSpawnPanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<SelectSpawnPanel>(root, "SelectSpawnPanel");
        var t = panel.transform;
        var shade = UIKit.Backdrop(t, "Shade", Color.Hex("#000000B0"));
        var box = UIKit.Box(t, "Window", UIKit.Panel, 28f);
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1640, 900));
        var title = UIKit.Label(box.transform, "Title", "Spawn", 60, Color.white, TextAnchor.MiddleLeft, true);
        title.rectTransform.Place(new Vector2(0, 1), new Vector2(40, -24), new Vector2(400, 80), new Vector2(0, 1));
        var close = UIKit.Button(box.transform, "Close", "Close", UIKit.Accent, UIKit.Ink, 34, Key.Tab);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-30, -24), new Vector2(260, 80), new Vector2(1, 1));
        close.onClick.AddListener(panel.Close);

        var sprites = GameManager.Instance ? GameManager.Instance!.spriteCollection : null;
        (string name, SpawnSandBoxType kind, int count)[] tabs =
        {
            ("Bots", SpawnSandBoxType.NextBots, Enum.GetValues<EnemyType>().Length),
            ("Soldiers", SpawnSandBoxType.Soldiers, Enum.GetValues<AllyType>().Length),
            ("Cars", SpawnSandBoxType.Car, Enum.GetValues<Cars>().Length),
        };
        for (int k = 0; k < 4; k++) { panel.tabPages.Add(null); panel.tabImages.Add(null); }
        for (int tab = 0; tab < tabs.Length; tab++)
        {
            var (name, kind, count) = tabs[tab];
            var tabButton = UIKit.Button(box.transform, "Tab " + name, name, Color.Hex("#3A4A63"), Color.white, 34);
            tabButton.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(480 + tab * 250, -24), new Vector2(230, 80), new Vector2(0, 1));
            var k2 = kind;
            tabButton.onClick.AddListener(() => panel.SelectTab(k2));
            panel.tabImages[(int)kind] = tabButton.GetComponent<Image>();

            var page = UIKit.Node("Page " + name, box.transform);
            page.Stretch(30, 30, 30, 130);
            panel.tabPages[(int)kind] = page.gameObject;
            const int cols = 11;
            const float cell = 132, gap = 12;
            for (int i = 0; i < count; i++)
            {
                int r = i / cols, c = i % cols;
                var frame = UIKit.Box(page.transform, $"{name} {i}", Color.Hex("#28324A"), 14f);
                frame.rectTransform.Place(new Vector2(0, 1), new Vector2(c * (cell + gap), -r * (cell + gap)), new Vector2(cell, cell), new Vector2(0, 1));
                var b = frame.gameObject.AddComponent<Button>();
                b.targetGraphic = frame;
                var pic = UIKit.Box(frame.transform, "Picture", Color.white, 10f);
                pic.raycastTarget = false;
                pic.rectTransform.Stretch(8, 8, 8, 8);
                pic.preserveAspect = true;
                pic.sprite = sprites is null ? null : kind switch
                {
                    SpawnSandBoxType.Soldiers => sprites.allies[(AllyType)i],
                    SpawnSandBoxType.Car => sprites.cars[(Cars)i],
                    _ => sprites.enemies[(EnemyType)i],
                };
                if (pic.sprite is null) pic.color = Color.Hex("#55607A");
                var choice = frame.gameObject.AddComponent<SpawnChoice>();
                choice.kind = kind;
                choice.index = i;
                choice.frame = frame;
                choice.panel = panel;
                panel.choices.Add(choice);
            }
        }
        panel.gameObject.SetActive(false);
        return panel;
    }
}
