/*
 * Builds the map selection screen with one card for each value of MapType. Build works out the
 * grid and calls BuildCard for every map, and BuildCard adds the marks from BuildBadge where the
 * map is in AdGated. The cards are collected in the panel's mapItems, which is then walked once
 * more to give them all the same notice. Unlike the badge, the panel is not hidden here.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>Map selection: the title and one card per map, each with the map's colour.</summary>
internal static class MapSelectionBuilder
{
    /// <summary>
    /// Every MapType needs an entry. MapColor indexes the table directly and throws on a missing
    /// key, and Build asks for each type's colour, so one missing map stops the whole panel from
    /// being built.
    /// </summary>
    static readonly Dictionary<MapType, Color> mapColors = new()
    {
        [MapType.Backroom] = Color.Hex("#C9B458"),
        [MapType.City] = Color.Hex("#2C3550"),
        [MapType.Construct] = Color.Hex("#D98A2B"),
        [MapType.Hotel] = Color.Hex("#8E3B46"),
        [MapType.FlatGrass] = Color.Hex("#5FA845"),
        [MapType.CarPark] = Color.Hex("#6E7480"),
        [MapType.Maze] = Color.Hex("#3E6B5A"),
    };

    public static Color MapColor(MapType t) => mapColors[t];

    /// <summary>Maps a new player opens with a rewarded video; the others are open from the start.</summary>
    public static readonly HashSet<MapType> AdGated = new() { MapType.Construct, MapType.Hotel, MapType.CarPark };

    public static SelectMapPanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<SelectMapPanel>(root, "SelectMapPanel");
        var t = panel.transform;
        var shade = UIKit.Backdrop(t, "Shade", Color.Hex("#0B1220D8"));

        var title = UIKit.Label(t, "Title", "CHASEFIELD", 120, UIKit.Accent, TextAnchor.MiddleCenter, true);
        title.outline = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1400, 150), new Vector2(0.5f, 1f));
        var sub = UIKit.Label(t, "Subtitle", "Choose a map", 48, UIKit.Soft);
        sub.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -225), new Vector2(1000, 70), new Vector2(0.5f, 1f));

        // GetValues returns the types in order of their numeric values, so the enum decides the
        // order of the cards, not the colour table above.
        var maps = Enum.GetValues<MapType>();
        const float cardW = 380, cardH = 300, gap = 40;
        for (int i = 0; i < maps.Length; i++)
        {
            // The first four maps fill the top row and the rest go below, so seven maps give rows
            // of 4 and 3. The top row is laid out for four cards even if there are fewer maps.
            int row = i < 4 ? 0 : 1;
            int inRow = row == 0 ? 4 : maps.Length - 4;
            int col = row == 0 ? i : i - 4;
            // Centres the row on x = 0 with a step of 380 + 40 = 420. Four cards land at -630,
            // -210, 210 and 630, three at -420, 0 and 420. The rows lie at y = 60 and 60 - 340 =
            // -280.
            float x = (col - (inRow - 1) * 0.5f) * (cardW + gap);
            float y = 60 - row * (cardH + gap);
            panel.mapItems.Add(BuildCard(t, maps[i], new Vector2(x, y), new Vector2(cardW, cardH)));
        }

        var hint = UIKit.Label(t, "Hint", "Click a card to play  \u00B7  \u25B6 cards open for good after one video", 34, new Color(0.7f, 0.75f, 0.85f));
        hint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(1200, 60), new Vector2(0.5f, 0f));
        // Over the hint, which it stands in for while it shows.
        var notice = CatalogueBuilder.BuildNotice(t, new Vector2(0, 38), 1300);
        foreach (var card in panel.mapItems) card.notice = notice;
        return panel;
    }

    static MapItem BuildCard(Transform parent, MapType type, Vector2 pos, Vector2 size)
    {
        var card = UIKit.Box(parent, "Map " + type, Color.Hex("#222C3D"), 22f);
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), pos, size);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;

        var thumb = UIKit.Box(card.transform, "Picture", MapColor(type), 16f);
        thumb.raycastTarget = false;
        thumb.rectTransform.Stretch(14, 80, 14, 14);
        var name = UIKit.Label(card.transform, "Name", type.ToString(), 44, Color.white, TextAnchor.MiddleCenter, true);
        // The anchors span the card's bottom edge, so the width in sizeDelta is relative: -20 on a
        // card of 380 gives 360. The height of 64 starting at 10 ends at 74, under the picture's
        // bottom inset of 80.
        name.rectTransform.anchorMin = new Vector2(0, 0);
        name.rectTransform.anchorMax = new Vector2(1, 0);
        name.rectTransform.pivot = new Vector2(0.5f, 0);
        name.rectTransform.anchoredPosition = new Vector2(0, 10);
        name.rectTransform.sizeDelta = new Vector2(-20, 64);

        var item = card.gameObject.AddComponent<MapItem>();
        item.mapType = type;
        // The scene number is the enum's value plus one, so a type with value 2 gets scene 3.
        // Renumbering MapType changes which scene a card points to.
        item.sceneName = (int)type + 1;
        item.itemImg = thumb;
        item.itemName = name;
        item.haveADS = AdGated.Contains(type);
        // Maps that are open from the start get no badge and ads is left unset, so haveADS should
        // be checked before ads is used.
        if (item.haveADS) item.ads = BuildBadge(card.transform).gameObject;
        return item;
    }

    /// <summary>The lock marks of an ad-gated card: the picture dims under a video badge and a caption.</summary>
    static RectTransform BuildBadge(Transform card)
    {
        var root = UIKit.Node("Ads", card);
        root.Stretch();
        var dim = UIKit.Box(root.transform, "Dim", new Color(0.04f, 0.05f, 0.09f, 0.55f), 16f);
        dim.raycastTarget = false;
        dim.rectTransform.Stretch(14, 80, 14, 14);
        var badge = UIKit.Box(root.transform, "Badge", Color.Hex("#E0393E"), 16f);
        badge.raycastTarget = false;
        badge.rectTransform.Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(120, 54), new Vector2(1, 1));
        var ad = UIKit.Label(badge.transform, "Label", "\u25B6 AD", 32, Color.white, TextAnchor.MiddleCenter, true);
        ad.rectTransform.Stretch();
        var note = UIKit.Label(root.transform, "Note", "Watch a video\nto unlock", 34, Color.white, TextAnchor.MiddleCenter, true);
        note.outline = true;
        note.rectTransform.Stretch(14, 80, 14, 60);
        // The marks start hidden even on a gated card. Switching this one root shows or hides the
        // dimming, the badge and the caption together.
        root.gameObject.SetActive(false);
        return root;
    }
}
