/// <summary>The sandbox's own keys on a map: Ctrl+Z takes back the newest placement, F5 saves the map's layout, F9 restores it.</summary>
public static class SandboxKeys
{
    public static bool Control => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    public static void Handle()
    {
        var builder = InstanceObjController.Instance;
        if (!builder) return;
        if (Control && Input.GetKeyDown(Key.Z)) builder!.Undo();
        if (Input.GetKeyDown(Key.F5)) LayoutStore.SaveCurrent();
        if (Input.GetKeyDown(Key.F9)) LayoutStore.RestoreCurrent();
    }
}
