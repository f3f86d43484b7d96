using Chasefield.Engine.Platform;

/// <summary>
/// One thing a key does on a map, under a stable name (the name settings.json stores). Actions of
/// different contexts (on foot, in a car) may share a key; <see cref="ControlBindings.AnyContext"/>
/// ones are live in every context and share with none.
/// </summary>
public sealed record ControlAction(string Name, string Label, Key DefaultKey, string Context = ControlBindings.OnFoot);

/// <summary>
/// Which key drives each action. The table is the single list of rebindable actions: the
/// settings screen lists it, <see cref="DesktopControls"/> reads keys through it, and the
/// player's choices live in settings.json. A new action is one more row here, read with
/// <c>ControlBindings.KeyOf(name)</c> where its key is handled.
/// </summary>
public static class ControlBindings
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Jump = "Jump";
    public const string Fire = "Fire";
    public const string SwitchTool = "SwitchTool";
    public const string Build = "Build";
    public const string DeleteMode = "DeleteMode";
    public const string Rotate = "Rotate";
    public const string Catalogue = "Catalogue";
    public const string EnterCar = "EnterCar";
    public const string MouseLook = "MouseLook";
    public const string Throttle = "Throttle";
    public const string Reverse = "Reverse";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";

    public const string OnFoot = "foot";
    public const string AnyContext = "any";
    public const string InCar = "car";

    static readonly List<ControlAction> actions = new()
    {
        new(MoveForward, "Move forward", Key.W),
        new(MoveBack, "Move back", Key.S),
        new(MoveLeft, "Move left", Key.A),
        new(MoveRight, "Move right", Key.D),
        new(Jump, "Jump / jetpack", Key.Space),
        new(Fire, "Fire", Key.F),
        new(SwitchTool, "Gun / gravity tool", Key.Q),
        new(Build, "Build", Key.B),
        new(DeleteMode, "Delete mode", Key.X),
        new(Rotate, "Rotate", Key.R),
        new(Catalogue, "Spawn catalogue", Key.Tab),
        new(EnterCar, "Enter / leave car", Key.E, AnyContext),
        new(MouseLook, "Mouse-look on/off", Key.M, AnyContext),
        new(Throttle, "Car: gas", Key.W, InCar),
        new(Reverse, "Car: brake / reverse", Key.S, InCar),
        new(SteerLeft, "Car: steer left", Key.A, InCar),
        new(SteerRight, "Car: steer right", Key.D, InCar),
        new(Handbrake, "Car: handbrake", Key.Space, InCar),
    };

    /// <summary>Keys that keep their own meaning and cannot be given to an action.</summary>
    static readonly HashSet<Key> reserved = new()
    {
        // F5/F9 save and restore the layout, F8 is the ad debug key.
        Key.Escape, Key.Enter, Key.F3, Key.F5, Key.F8, Key.F9, Key.F11, Key.F12,
        // The arrows always move, beside whatever keys the player gives the moves.
        Key.Up, Key.Down, Key.Left, Key.Right,
    };

    public static IReadOnlyList<ControlAction> Actions => actions;

    /// <summary>Adds an action to the table (a feature that brings its own keys).</summary>
    public static void Register(ControlAction action)
    {
        if (Find(action.Name) is null) actions.Add(action);
    }

    /// <summary>Takes a registered action out of the table again.</summary>
    public static void Unregister(string name) => actions.RemoveAll(a => a.Name == name);

    public static ControlAction? Find(string name)
    {
        foreach (var a in actions) if (a.Name == name) return a;
        return null;
    }

    public static bool IsReserved(Key key) => reserved.Contains(key);

    /// <summary>The key of <paramref name="action"/> now: the player's choice, else its default.</summary>
    public static Key KeyOf(string action)
    {
        var a = Find(action);
        return a is null ? Key.None : PlayerSettings.Current.KeyFor(action, a.DefaultKey);
    }

    /// <summary>The action that <paramref name="key"/> drives where <paramref name="context"/> is live, if any.</summary>
    public static ControlAction? ActionOn(Key key, string context = AnyContext)
    {
        foreach (var a in actions)
            if (KeyOf(a.Name) == key && SharesKeys(a.Context, context)) return a;
        return null;
    }

    static bool SharesKeys(string a, string b) => a == b || a == AnyContext || b == AnyContext;

    /// <summary>
    /// Gives <paramref name="key"/> to <paramref name="action"/>. Refused, with a message for the
    /// player, when the key is reserved or already drives another action; nothing changes then.
    /// </summary>
    public static bool TryRebind(string action, Key key, out string message)
    {
        var a = Find(action);
        if (a is null || key == Key.None) { message = "Unknown action"; return false; }
        if (IsReserved(key)) { message = $"{KeyLabel(key)} is kept for the game itself"; return false; }
        ControlAction? other = null;
        foreach (var b in actions)
            if (b.Name != action && KeyOf(b.Name) == key && SharesKeys(a.Context, b.Context)) { other = b; break; }
        if (other is not null)
        {
            message = $"{KeyLabel(key)} already does \"{other.Label}\"";
            return false;
        }
        var settings = PlayerSettings.Current;
        if (key == a.DefaultKey) RemoveChoice(settings, action);
        else settings.SetKey(action, key);
        settings.Save();
        settings.NotifyChanged();
        message = $"{a.Label}: {KeyLabel(key)}";
        return true;
    }

    /// <summary>Every action back on its default key.</summary>
    public static void ResetDefaults()
    {
        var settings = PlayerSettings.Current;
        settings.ClearKeys();
        settings.Save();
        settings.NotifyChanged();
    }

    static void RemoveChoice(PlayerSettings settings, string action)
    {
        var kept = settings.Keys.Where(p => p.Key != action).ToList();
        settings.ClearKeys();
        foreach (var (name, key) in kept) settings.SetKey(name, key);
    }

    public static string KeyLabel(Key k) => k switch
    {
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.Tab => "Tab",
        Key.Enter => "Enter",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.None => "—",
        _ => k.ToString(),
    };

    public static bool Held(string action) => Input.GetKey(KeyOf(action));
    public static bool Pressed(string action) => Input.GetKeyDown(KeyOf(action));
}
