/// <summary>The sandbox's own keys on a map: Ctrl+Z takes back the newest placement.</summary>
public static class SandboxKeys
{
    public static bool Control => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    public static void Handle()
    {
        var builder = InstanceObjController.Instance;
        if (!builder) return;
        if (Control && Input.GetKeyDown(Key.Z)) builder!.Undo();
    }
}
