/*
 * Builds the spawn window: a row of tabs, one scrolling page per tab and one cell per thing that
 * can be spawned. For each spawn kind, Build makes a tab and a page, fills the page through
 * BuildCell, adds the item component for that kind and connects it with Wire, then lays out the
 * grid. Props follow a separate path in BuildProps, because they are not a spawn kind. The
 * SelectSpawnPanel collects the tabs, pages and items in lists and does the switching later, so
 * the builder leaves it filled but hidden.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The spawn catalogue: four tabs over a dimmed, paused game, each a scrolling grid of entries.</summary>
internal static class CatalogueBuilder
{
    public static readonly Vector2 WindowSize = new(1760, 980);
    /// <summary>
    /// The height is used up exactly: 14 above the picture, 162 for the picture (190 - 28), 58 for
    /// the name and 10 below it make 244. Change the picture or name sizes in BuildCell together
    /// with this.
    /// </summary>
    public static readonly Vector2 CellSize = new(190, 244);
    public static readonly Vector2 Spacing = new(16, 16);
    /// <summary>
    /// Eight cells and seven gaps take 8 * 190 + 7 * 16 = 1632. The window leaves 1760 - 72 for the
    /// page insets - 40 for the scroll track = 1648, so a ninth column would not fit.
    /// </summary>
    public const int Columns = 8;

    static readonly Color TabColor = Color.Hex("#3A4A63");
    static readonly Color CellColor = Color.Hex("#28324A");
    static readonly Color VideoRed = Color.Hex("#E0393E");
    static readonly Color DotRed = Color.Hex("#FF3B30");

    public static SelectSpawnPanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<SelectSpawnPanel>(root, "SelectSpawnPanel");
        var t = panel.transform;
        UIKit.Backdrop(t, "Shade", Color.Hex("#000000B0"));
        var box = UIKit.Box(t, "Window", UIKit.Panel, 28f);
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, WindowSize);
        var title = UIKit.Label(box.transform, "Title", "Spawn", 56, Color.white, TextAnchor.MiddleLeft, true);
        title.rectTransform.Place(new Vector2(0, 1), new Vector2(40, -28), new Vector2(240, 84), new Vector2(0, 1));
        var close = UIKit.Button(box.transform, "Close", "Close", UIKit.Accent, UIKit.Ink, 34, Key.Tab);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-32, -28), new Vector2(260, 84), new Vector2(1, 1));
        close.onClick.AddListener(panel.OnClose);
        var hint = UIKit.Label(box.transform, "Hint", "Click to choose, then B places it  ·  \u25B6 watch a video to unlock for good  ·  wheel or drag to scroll",
            26, new Color(0.72f, 0.77f, 0.86f));
        hint.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(WindowSize.X - 80, 40), new Vector2(0.5f, 0));

        // Sits over the hint line: the notice covers 12 to 76 from the bottom and the hint 20 to
        // 60, so a shown notice hides the hint.
        panel.notice = BuildNotice(box.transform, new Vector2(0, 12), WindowSize.X - 60);

        // Null without a GameManager; the cells are then built with a plain coloured box for a
        // picture.
        var sprites = GameManager.Instance ? GameManager.Instance!.spriteCollection : null;
        // The two lists split EnemyType by one test, so an enemy lands on either the Nextbots or
        // the Bots tab, not both.
        var flat = Enum.GetValues<EnemyType>().Where(e => EnemyController.IsFlatKind(e)).ToArray();
        var solid = Enum.GetValues<EnemyType>().Where(e => !EnemyController.IsFlatKind(e)).ToArray();
        (string caption, SpawnSandBoxType kind)[] tabs =
        {
            ("Nextbots", SpawnSandBoxType.NextBots),
            ("Bots", SpawnSandBoxType.Enemies),
            ("Soldiers", SpawnSandBoxType.Soldiers),
            ("Cars", SpawnSandBoxType.Car),
        };
        foreach (var (caption, kind) in tabs)
        {
            // The enum's number decides where the tab stands, while the order of the tabs array
            // decides its place in the panel's lists. Values 0 to 3 leave the fifth position, x =
            // 300 + 4 * 228 = 1212, to Props.
            int i = (int)kind;
            panel.barItems.Add(BuildTab(box.transform, caption, kind, new Vector2(TabLeft + i * TabStep, -28)));
            var (page, grid) = BuildPage(box.transform, caption);
            // Added in step with barItems, so the same index in both lists gives a tab and its
            // page.
            panel.BarGameObjects.Add(page);
            switch (kind)
            {
                case SpawnSandBoxType.NextBots:
                case SpawnSandBoxType.Enemies:
                    foreach (var e in kind == SpawnSandBoxType.NextBots ? flat : solid)
                    {
                        // With sprites null the lookup yields null rather than true, so a missing
                        // collection and a missing entry both end as a null sprite.
                        var cell = BuildCell(grid, e.ToString(), sprites?.enemies.TryGetValue(e, out var s) == true ? s : null, out var parts);
                        var item = cell.gameObject.AddComponent<EnemyItem>();
                        item.enemy = e;
                        Wire(item, parts, panel);
                        panel.EnemyItems.Add(item);
                    }
                    break;
                case SpawnSandBoxType.Soldiers:
                    foreach (var a in Enum.GetValues<AllyType>())
                    {
                        var cell = BuildCell(grid, a.ToString(), sprites?.allies.TryGetValue(a, out var s) == true ? s : null, out var parts);
                        var item = cell.gameObject.AddComponent<SoldiersItem>();
                        item.soldier = a;
                        Wire(item, parts, panel);
                        // Soldiers also get the ad counter and the red dot. For the other kinds
                        // those two parts stay as BuildCell left them, inactive.
                        item.adcountText = parts.counter;
                        item.redNotify = parts.dot;
                        panel.soldiersItems.Add(item);
                    }
                    break;
                case SpawnSandBoxType.Car:
                    foreach (var c in Enum.GetValues<Cars>())
                    {
                        var cell = BuildCell(grid, c.ToString(), sprites?.cars.TryGetValue(c, out var s) == true ? s : null, out var parts);
                        var item = cell.gameObject.AddComponent<CarItem>();
                        item.Car = c;
                        Wire(item, parts, panel);
                        panel.CarItems.Add(item);
                    }
                    break;
            }
            // Has to come after the loop that fills the page, because BuildCell only appends to
            // grid.cells and does not position anything.
            grid.Layout();
        }
        BuildProps(panel, box.transform, tabs.Length);
        panel.gameObject.SetActive(false);
        // Placed on the canvas root rather than on the panel, which has just been deactivated, so
        // the watcher does not go inactive with it.
        root.gameObject.AddComponent<CatalogueRewardWatcher>().panel = panel;
        return panel;
    }

    /// <summary>
    /// A step of 228 with a width of 216 leaves 12 between tabs. Five tabs end at 1212 + 216 =
    /// 1428, short of the Close button, which starts at 1760 - 32 - 260 = 1468.
    /// </summary>
    const float TabLeft = 300, TabStep = 228, TabWidth = 216;

    /// <summary>The Props page: its own tab after the spawn kinds', one free entry per prop.</summary>
    static void BuildProps(SelectSpawnPanel panel, Transform window, int after)
    {
        // Not a spawn kind: the tab opens its page itself and stays out of the kinds' tab list.
        var (button, lit, _) = TabFace(window, "Props", new Vector2(TabLeft + after * TabStep, -28));
        button.onClick.AddListener(panel.ShowProps);
        // Kept in a field of its own because this tab has no TabSpawnSandBox to hold its
        // highlight.
        panel.propsTabLit = lit;
        var (page, grid) = BuildPage(window, "Props");
        foreach (var kind in PropCatalog.All)
        {
            // The picture is drawn for the prop instead of being looked up in the sprite
            // collection, so this page does not need the GameManager's sprites.
            var cell = BuildCell(grid, kind.ToString(), Pictures.PropIcons.Draw(kind, Pictures.GamePictures.IconSize), out var parts);
            var item = cell.gameObject.AddComponent<PropItem>();
            item.kind = kind;
            item.panel = panel;
            item.itemImg = parts.picture;
            // Wire is not used here: a prop has no video to watch, so the press goes straight to
            // OnClick and only the picture is handed over from the cell's parts.
            cell.GetComponent<Button>()!.onClick.AddListener(item.OnClick);
            panel.PropItems.Add(item);
        }
        grid.Layout();
        // The page is absent from BarGameObjects, so it starts hidden here and is switched through
        // propsPage.
        page.SetActive(false);
        panel.propsPage = page;
    }

    /// <summary>A dark pill with a line of text near the bottom of its parent, hidden until shown.</summary>
    internal static TimedNotice BuildNotice(Transform parent, Vector2 fromBottom, float width)
    {
        var pill = UIKit.Box(parent, "Notice", Color.Hex("#0E1420"), 22f);
        // Lets presses pass through to whatever lies under the pill.
        pill.raycastTarget = false;
        pill.rectTransform.Place(new Vector2(0.5f, 0), fromBottom, new Vector2(width, 64), new Vector2(0.5f, 0));
        var text = UIKit.Label(pill.transform, "Text", "", 32, Color.white, TextAnchor.MiddleCenter, true);
        text.rectTransform.Stretch(16, 4, 16, 4);
        var notice = pill.gameObject.AddComponent<TimedNotice>();
        notice.text = text;
        pill.gameObject.SetActive(false);
        return notice;
    }

    static TabSpawnSandBox BuildTab(Transform parent, string caption, SpawnSandBoxType kind, Vector2 at)
    {
        // The look comes from TabFace, shared with the Props tab; what makes this a spawn tab is
        // the component added below, which receives the highlight, the dot and the press.
        var (button, lit, dot) = TabFace(parent, caption, at);
        var tab = button.gameObject.AddComponent<TabSpawnSandBox>();
        tab.spawnSandBoxType = kind;
        tab.bgItem = lit;
        tab.RedNotify = dot.gameObject;
        button.onClick.AddListener(tab.OnSelect);
        return tab;
    }

    static (Button button, Image lit, Image dot) TabFace(Transform parent, string caption, Vector2 at)
    {
        var bg = UIKit.Box(parent, "Tab " + caption, TabColor, 18f);
        bg.rectTransform.Place(new Vector2(0, 1), at, new Vector2(TabWidth, 84), new Vector2(0, 1));
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        var lit = UIKit.Box(bg.transform, "Selected", UIKit.Accent, 18f);
        // The highlight covers the whole tab, so it must not catch the press meant for the button.
        lit.raycastTarget = false;
        lit.rectTransform.Stretch();
        // Only the image is switched off here, while the dot below is inactive as an object. Code
        // that shows them has to use the matching switch: enabled for one, SetActive for the
        // other.
        lit.enabled = false;
        var label = UIKit.Label(bg.transform, "Label", caption, 34, Color.white, TextAnchor.MiddleCenter, true);
        label.outline = true;
        label.rectTransform.Stretch(8, 4, 8, 4);
        var dot = UIKit.Box(bg.transform, "RedNotify", DotRed, 14f);
        dot.raycastTarget = false;
        // Pinned by its own top right corner and pushed out by 6, so it overhangs the tab's
        // corner.
        dot.rectTransform.Place(new Vector2(1, 1), new Vector2(6, 6), new Vector2(28, 28), new Vector2(1, 1));
        dot.gameObject.SetActive(false);
        return (button, lit, dot);
    }

    static (GameObject page, ScrollGrid grid) BuildPage(Transform window, string caption)
    {
        var page = UIKit.Node("Page " + caption, window);
        // The 140 at the top clears the tabs, which end at 28 + 84 = 112, and the 70 at the bottom
        // clears the hint, which ends at 60. The remaining 770 holds three full rows: 3 * 244 + 2
        // * 16 = 764.
        page.Stretch(36, 70, 36, 140);
        // The grid's own picture is clear: it only catches drags and the wheel between entries.
        var view = UIKit.Box(page.transform, "Grid", new Color(0, 0, 0, 0));
        // Keeps 40 free on the right for the scroll track, which is 16 wide.
        view.rectTransform.Stretch(0, 0, 40, 0);
        var grid = view.gameObject.AddComponent<ScrollGrid>();
        grid.columns = Columns;
        grid.cellSize = CellSize;
        grid.spacing = Spacing;

        // A child of the grid's view but not an entry in grid.cells, so it takes up no slot in the
        // layout.
        var ring = UIKit.Box(view.transform, "Focus", Color.white, 22f);
        ring.raycastTarget = false;
        ring.gameObject.SetActive(false);
        grid.focusRing = ring.rectTransform;

        var track = UIKit.Box(page.transform, "ScrollTrack", Color.Hex("#0E1420"), 8f);
        track.raycastTarget = false;
        track.rectTransform.anchorMin = new Vector2(1, 0);
        track.rectTransform.anchorMax = new Vector2(1, 1);
        // Anchored to the page's right edge over its full height; a pivot of 1 in x makes the 16
        // units of width extend inwards.
        track.rectTransform.pivot = new Vector2(1, 0.5f);
        track.rectTransform.anchoredPosition = Vector2.Zero;
        track.rectTransform.sizeDelta = new Vector2(16, 0);
        var thumb = UIKit.Box(track.transform, "Thumb", UIKit.Accent, 8f);
        thumb.raycastTarget = false;
        grid.track = track.rectTransform;
        grid.thumb = thumb.rectTransform;
        return (page.gameObject, grid);
    }

    internal struct CellParts
    {
        public Image frame, picture, glow;
        public GameObject video, dot;
        public Text counter;
    }

    static RectTransform BuildCell(ScrollGrid grid, string name, Sprite? sprite, out CellParts parts)
    {
        var cell = UIKit.Node(name, grid.transform);
        // The cell's clear face takes the press; the frame and the glow draw beneath it.
        var face = cell.gameObject.AddComponent<Image>();
        face.color = new Color(1, 1, 1, 0.001f);
        var button = cell.gameObject.AddComponent<Button>();

        var glow = UIKit.Box(cell.transform, "Glow", UIKit.Accent, 20f);
        glow.raycastTarget = false;
        glow.rectTransform.Stretch();
        glow.gameObject.SetActive(false);
        var frame = UIKit.Box(cell.transform, "Frame", CellColor, 16f);
        frame.raycastTarget = false;
        frame.rectTransform.Stretch(6, 6, 6, 6);
        // The button's tint goes to the visible frame, since on the nearly clear face it would not
        // be seen.
        button.targetGraphic = frame;

        var picture = UIKit.Box(cell.transform, "Picture", Color.Hex("#55607A"), 12f);
        picture.raycastTarget = false;
        picture.preserveAspect = true;
        picture.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(CellSize.X - 28, CellSize.X - 28), new Vector2(0.5f, 1));
        // White replaces the placeholder tint because the colour multiplies the sprite; without a
        // sprite the tinted box remains.
        if (sprite is not null) { picture.sprite = sprite; picture.color = Color.white; }

        string caption = Captions.TwoLines(name);
        // Shrinks long names to fit a width of 170, counting a character as 0.56 of the text size.
        // A longest line of 12 would allow 25.3 and is capped at 24; one of 16 gets about 19.
        float size = MathF.Min(24f, (CellSize.X - 20f) / (0.56f * Captions.LongestLine(caption)));
        var label = UIKit.Label(cell.transform, "Name", caption, size, UIKit.Soft);
        label.rectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(CellSize.X - 16, 58), new Vector2(0.5f, 0));

        // Locked: the picture dims under a video badge.
        var video = UIKit.Node("VideoIcon", cell.transform);
        video.Stretch();
        // Dim and badge share the VideoIcon parent, so one SetActive shows or hides the whole
        // locked look. The dim box repeats the picture's position and size and has to follow any
        // change to them.
        var dim = UIKit.Box(video.transform, "Dim", new Color(0.05f, 0.06f, 0.1f, 0.45f), 12f);
        dim.raycastTarget = false;
        dim.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(CellSize.X - 28, CellSize.X - 28), new Vector2(0.5f, 1));
        var badge = UIKit.Box(video.transform, "Badge", VideoRed, 14f);
        badge.raycastTarget = false;
        badge.rectTransform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(84, 40), new Vector2(1, 1));
        var play = UIKit.Label(badge.transform, "Label", "\u25B6 AD", 24, Color.white, TextAnchor.MiddleCenter, true);
        play.rectTransform.Stretch();
        video.gameObject.SetActive(false);

        var counter = UIKit.Label(cell.transform, "AdCount", "", 34, UIKit.Accent, TextAnchor.MiddleCenter, true);
        counter.outline = true;
        counter.rectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(CellSize.X - 28, 44), new Vector2(0.5f, 1));
        counter.gameObject.SetActive(false);

        var dot = UIKit.Box(cell.transform, "RedNotify", DotRed, 14f);
        dot.raycastTarget = false;
        dot.rectTransform.Place(new Vector2(0, 1), new Vector2(4, -4), new Vector2(28, 28), new Vector2(0, 1));
        dot.gameObject.SetActive(false);

        // The order of these calls becomes the order of the list that the grid lays out.
        grid.cells.Add(cell);
        parts = new CellParts { frame = frame, picture = picture, glow = glow, video = video.gameObject, dot = dot.gameObject, counter = counter };
        return cell;
    }

    /// <summary>
    /// Gives an item the cell parts that catalogue entries have in common and connects the press.
    /// The item must sit on the same object as the Button that BuildCell added, or GetComponent
    /// returns null and the last line throws.
    /// </summary>
    static void Wire<T>(CatalogueEntry<T> item, CellParts parts, SelectSpawnPanel panel) where T : struct, Enum
    {
        item.itemImg = parts.picture;
        item.glow = parts.glow.gameObject;
        item.videoIcon = parts.video;
        item.panel = panel;
        item.GetComponent<Button>()!.onClick.AddListener(item.OnlyWatchVideo);
    }
}
