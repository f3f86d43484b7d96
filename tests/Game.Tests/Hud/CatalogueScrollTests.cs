/*
 * Drives the open catalogue through simulated input and checks the result in screen pixels. OpenOn
 * starts a stage with the wanted tab showing, and the tests then send wheel, mouse or gamepad
 * input through the World and run frames so the UI reacts. ScreenRect and Inside supply the
 * geometry for AssertShownCellsReadable, which AssertWheelReachesEveryRow repeats at each row. The
 * wheel check must start with the grid on its first row.
 */
using Chasefield.Engine.UI;
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Hud;

/// <summary>The catalogue's grids at the window's 1280×720: every entry reachable and readable by wheel, drag and gamepad.</summary>
public class CatalogueScrollTests
{
    static SelectSpawnPanel Catalogue => UIManager.Instance!.InventoryPanel;

    /// <summary>Smallest picture and caption a player can still make out at 1280×720, in screen pixels.</summary>
    const float MinPicturePixels = 96f, MinCaptionPixels = 11f;

    /// <summary>
    /// Converts the two opposite corners from canvas to screen units, so sizes can be compared
    /// directly with the pixel limits above.
    /// </summary>
    static Rect ScreenRect(RectTransform rt)
    {
        var r = rt.GetCanvasRect();
        var min = Canvas.CanvasToScreen(new Vector2(r.x, r.y));
        var max = Canvas.CanvasToScreen(new Vector2(r.xMax, r.yMax));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Allows half a pixel on each side, so rounding in the canvas conversion does not count as
    /// leaving the window.
    /// </summary>
    static bool Inside(Rect outer, Rect inner) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Opens the catalogue as the HUD does, then selects the tab by its enum value, which is also
    /// its index in barItems. The caller owns the returned stage and must dispose it.
    /// </summary>
    static PlayerStage OpenOn(SpawnSandBoxType tab)
    {
        var s = new PlayerStage();
        UIManager.Instance!.InGamePanel.ShowInventory();
        s.Game.Frames(1);
        Catalogue.barItems[(int)tab].OnSelect();
        s.Game.Frames(20); // past the show animation
        return s;
    }

    /// <summary>
    /// Negative notches move towards later rows and positive ones back towards the first; the frame
    /// is needed for the grid to read the input.
    /// </summary>
    static void Wheel(PlayerStage s, float notches)
    {
        s.Game.World.Input.mouseScrollDelta = new Vector2(0, notches);
        s.Game.Frames(1);
    }

    /// <summary>Every cell in view sits inside the grid's window and the screen, big enough to read.</summary>
    static void AssertShownCellsReadable(ScrollGrid grid)
    {
        var screen = new Rect(0, 0, Chasefield.Engine.Screen.width, Chasefield.Engine.Screen.height);
        var window = ScreenRect(grid.GetComponent<RectTransform>()!);
        Assert.True(Inside(screen, window), $"grid window {window} off the screen");
        for (int i = 0; i < grid.cells.Count; i++)
        {
            // Cells scrolled out of view are skipped, because only the shown ones have to fit the
            // window.
            if (!grid.IsShown(i)) continue;
            var cell = grid.cells[i];
            var r = ScreenRect(cell);
            Assert.True(Inside(window, r), $"cell {cell.gameObject.name} at {r} leaves the grid's window {window}");
            var picture = cell.transform.Find("Picture")?.GetComponent<RectTransform>();
            if (picture is not null) Assert.True(ScreenRect(picture).height >= MinPicturePixels, $"picture of {cell.gameObject.name} is {ScreenRect(picture).height} px");
            var caption = cell.transform.Find("Name")?.GetComponent<Text>();
            // The font size is in canvas units, so it is multiplied by the scale factor to get
            // pixels: size 10 at scale 1.5 counts as 15.
            if (caption is not null) Assert.True(caption.fontSize * Canvas.ScaleFactor >= MinCaptionPixels, $"caption of {cell.gameObject.name} is {caption.fontSize * Canvas.ScaleFactor} px");
        }
    }

    /// <summary>The wheel walks one row a notch to the last row and back, never past either end.</summary>
    static void AssertWheelReachesEveryRow(PlayerStage s, ScrollGrid grid)
    {
        Assert.Equal(0, grid.FirstRow);
        Assert.True(grid.IsShown(0));
        AssertShownCellsReadable(grid);
        for (int row = 1; row <= grid.MaxFirstRow; row++)
        {
            Wheel(s, -1f);
            Assert.Equal(row, grid.FirstRow);
            AssertShownCellsReadable(grid);
        }
        // One notch too many at the end must change nothing. On a page that fits without
        // scrolling, MaxFirstRow is 0, the loop is skipped and this is the first notch.
        Wheel(s, -1f);
        Assert.Equal(grid.MaxFirstRow, grid.FirstRow);
        Assert.True(grid.IsShown(grid.cells.Count - 1), "the last entry comes into view");
        // Compares two booleans: the first entry must be out of view exactly when there are more
        // rows than fit.
        Assert.Equal(grid.RowCount > grid.VisibleRows, !grid.IsShown(0));
        // Goes back in a single frame with three notches to spare, so the grid has to stop at row
        // 0 instead of going negative.
        Wheel(s, grid.MaxFirstRow + 3f);
        Assert.Equal(0, grid.FirstRow);
    }

    [Theory]
    [InlineData(SpawnSandBoxType.NextBots)]
    [InlineData(SpawnSandBoxType.Enemies)]
    [InlineData(SpawnSandBoxType.Soldiers)]
    [InlineData(SpawnSandBoxType.Car)]
    public void Each_page_scrolls_to_its_last_entry_and_stays_readable(SpawnSandBoxType tab)
    {
        using var s = OpenOn(tab);
        var grid = Catalogue.CurrentGrid!;
        // NextBots and Enemies divide EnemyType between them by IsFlatKind, so a kind missing from
        // its page shows up as a wrong count here.
        Assert.Equal(tab switch
        {
            SpawnSandBoxType.Soldiers => Enum.GetValues<AllyType>().Length,
            SpawnSandBoxType.Car => Enum.GetValues<Cars>().Length,
            SpawnSandBoxType.NextBots => Enum.GetValues<EnemyType>().Count(EnemyController.IsFlatKind),
            _ => Enum.GetValues<EnemyType>().Count(e => !EnemyController.IsFlatKind(e)),
        }, grid.cells.Count);
        AssertWheelReachesEveryRow(s, grid);
    }

    [Fact]
    public void A_grid_of_fifty_five_entries_in_the_catalogue_window_reaches_them_all_readably()
    {
        using var s = OpenOn(SpawnSandBoxType.Enemies);
        var real = Catalogue.CurrentGrid!;
        // Every bot kind on one page, made as the catalogue makes its cells.
        int made = real.cells.Count;
        // The modulo walks through the cells the page made itself: the first copy is taken from
        // index made % made = 0, the next from 1, and so on round again.
        while (real.cells.Count < Enum.GetValues<EnemyType>().Length)
            real.cells.Add(CopyCell(real.cells[real.cells.Count % made], real.transform));
        // The wheel check that follows asserts a start at row 0.
        real.ScrollTo(0);
        // 55 is the number of EnemyType values, so adding a kind to the enum means changing this
        // number too.
        Assert.Equal(55, real.cells.Count);
        AssertWheelReachesEveryRow(s, real);
    }

    /// <summary>A cell with the same frame, picture and caption sizes as <paramref name="source"/>.</summary>
    static RectTransform CopyCell(RectTransform source, Transform parent)
    {
        var go = new GameObject(source.gameObject.name + " copy") { layer = 5 };
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        // The children keep these exact names because AssertShownCellsReadable finds them by name
        // and skips a cell part it cannot find. The source must have both.
        foreach (var part in new[] { "Picture", "Name" })
        {
            var from = source.transform.Find(part)!.GetComponent<RectTransform>()!;
            var child = new GameObject(part) { layer = 5 };
            child.transform.SetParent(go.transform, false);
            var to = child.AddComponent<RectTransform>();
            (to.anchorMin, to.anchorMax, to.pivot, to.anchoredPosition, to.sizeDelta) = (from.anchorMin, from.anchorMax, from.pivot, from.anchoredPosition, from.sizeDelta);
            if (from.GetComponent<Text>() is { } caption) child.AddComponent<Text>().fontSize = caption.fontSize;
            else child.AddComponent<Image>();
        }
        return rt;
    }

    Vector2 CentreOf(RectTransform rt) => ScreenRect(rt).center;

    [Fact]
    public void Dragging_the_grid_scrolls_without_picking_and_a_plain_click_picks()
    {
        using var s = OpenOn(SpawnSandBoxType.Soldiers);
        var grid = Catalogue.CurrentGrid!;
        var input = s.Game.World.Input;
        var before = s.Input.defaultBotType;
        // One row is a cell plus the gap below it, turned into pixels because the mouse position
        // is in pixels.
        float rowPixels = (grid.cellSize.Y + grid.spacing.Y) * Canvas.ScaleFactor;

        // Pressed on a free soldier, which a click would choose at once.
        var pressed = Catalogue.soldiersItems.First(i => !i.IsLocked && i.soldier != before && grid.cells.IndexOf(i.GetComponent<RectTransform>()!) / grid.columns == 2);
        // The pressed soldier is in row 2, unlocked and not the current choice, so a pick made by
        // mistake would close the catalogue and change defaultBotType.
        var start = CentreOf(pressed.GetComponent<RectTransform>()!);
        input.SetMousePosition(start);
        input.SetMouseButton(0, true);
        s.Game.Frames(1);
        // Six moves of about 0.12 row each, a frame apart, add up to 0.7 row. The cells move a
        // whole row, so the pointer ends 0.3 row from the centre of the pressed entry, and the
        // release could pass for a click on it.
        for (int k = 1; k <= 6; k++)
        {
            // Most of a row: the rows move one, and the pointer ends on the entry it pressed.
            input.SetMousePosition(start + new Vector2(0, rowPixels * 0.7f * k / 6f));
            s.Game.Frames(1);
        }
        input.SetMouseButton(0, false);
        s.Game.Frames(1);
        Assert.Equal(1, grid.FirstRow);
        Assert.True(Catalogue.IsVisible, "a drag picks nothing");
        Assert.Equal(before, s.Input.defaultBotType);

        // Dragging down past the top stops at the first row.
        start = CentreOf(grid.cells[grid.columns * 2]);
        input.SetMousePosition(start);
        input.SetMouseButton(0, true);
        s.Game.Frames(1);
        // The grid stands at row 1, so three rows' worth of dragging in one frame asks for two
        // rows more than there are.
        input.SetMousePosition(start - new Vector2(0, rowPixels * 3f));
        s.Game.Frames(1);
        input.SetMouseButton(0, false);
        s.Game.Frames(1);
        Assert.Equal(0, grid.FirstRow);

        // The entry must be in view for the pointer to hit it, unlocked so that no video is
        // needed, and different from the current choice so that the last assertion proves the
        // pick.
        var free = Catalogue.soldiersItems.First(i => !i.IsLocked && i.soldier != before && grid.IsShown(grid.cells.IndexOf(i.GetComponent<RectTransform>()!)));
        input.SetMousePosition(CentreOf(free.GetComponent<RectTransform>()!));
        input.SetMouseButton(0, true);
        s.Game.Frames(1);
        input.SetMouseButton(0, false);
        s.Game.Frames(1);
        Assert.False(Catalogue.IsVisible);
        Assert.Equal(free.soldier, s.Input.defaultBotType);
    }

    [Fact]
    public void A_gamepad_switches_tabs_moves_the_focus_into_view_scrolls_and_picks()
    {
        using var s = OpenOn(SpawnSandBoxType.Soldiers);
        var input = s.Game.World.Input;
        // Holds the button for one frame and releases it for one, so repeated calls arrive as
        // separate presses.
        void Press(GamepadButton b)
        {
            input.SetGamepadButton(b, true);
            s.Game.Frames(1);
            input.SetGamepadButton(b, false);
            s.Game.Frames(1);
        }

        Press(GamepadButton.RightBumper);
        Assert.Equal(SpawnSandBoxType.Car, Catalogue.CurrentTab);
        Press(GamepadButton.RightBumper);
        Assert.Equal(SpawnSandBoxType.NextBots, Catalogue.CurrentTab);
        Press(GamepadButton.LeftBumper);
        Press(GamepadButton.LeftBumper);
        Assert.Equal(SpawnSandBoxType.Soldiers, Catalogue.CurrentTab);

        var grid = Catalogue.CurrentGrid!;
        // -1 means no cell has the focus yet.
        Assert.Equal(-1, grid.Focus);
        Press(GamepadButton.DpadDown); // the first press only shows the focus
        Assert.Equal(0, grid.Focus);
        Assert.True(grid.focusRing!.gameObject.activeSelf);
        for (int k = 0; k < 3; k++) Press(GamepadButton.DpadDown);
        // The first press gave cell 0 and each of the next three added one row, that is
        // grid.columns cells, so the focus is now at the start of row 3.
        Assert.Equal(grid.columns * 3, grid.Focus);
        Assert.True(grid.IsShown(grid.Focus), "the focus stays in view");
        // The grid scrolls only as far as it must, leaving row 3 at the bottom of the window. With
        // 2 visible rows, for example, the first row is 3 - 2 + 1 = 2.
        Assert.Equal(3 - grid.VisibleRows + 1, grid.FirstRow);

        // The right stick scrolls; the focus ring hides with its row and comes back with it.
        input.SetAxis(GamepadAxis.RightY, 1f);
        s.Game.Frames(1);
        input.SetAxis(GamepadAxis.RightY, 0f);
        s.Game.Frames(1);
        // One frame of the stick moves one row up. In the example with 2 visible rows the window
        // now shows rows 1 and 2, so the focused row 3 is just below it.
        Assert.Equal(3 - grid.VisibleRows, grid.FirstRow);
        Assert.False(grid.focusRing.gameObject.activeSelf);
        input.SetAxis(GamepadAxis.RightY, -1f);
        s.Game.Frames(1);
        input.SetAxis(GamepadAxis.RightY, 0f);
        s.Game.Frames(1);
        Assert.True(grid.focusRing.gameObject.activeSelf);

        // Finds the item behind the focused cell by its RectTransform. It has to be unlocked, or
        // the south button would not choose it at once.
        var focused = Catalogue.soldiersItems.First(i => i.GetComponent<RectTransform>() == grid.cells[grid.Focus]);
        Assert.False(focused.IsLocked, "fixture: the focused soldier is free");
        Press(GamepadButton.South);
        Assert.False(Catalogue.IsVisible);
        Assert.Equal(focused.soldier, s.Input.defaultBotType);

        // The north button opens it again, on the same tab; the east button closes it.
        Press(GamepadButton.North);
        Assert.True(Catalogue.IsVisible);
        Assert.Equal(SpawnSandBoxType.Soldiers, Catalogue.CurrentTab);
        Press(GamepadButton.East);
        Assert.False(Catalogue.IsVisible);
        // The open catalogue pauses the game, so closing it by gamepad must set time running
        // again.
        Assert.Equal(1f, Time.timeScale);
    }
}
