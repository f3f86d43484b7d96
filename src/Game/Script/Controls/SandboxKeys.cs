/// <summary>The sandbox's own keys on a map: filled in as undo and layouts arrive.</summary>
public static class SandboxKeys
{
    public static void Handle() { }
}
