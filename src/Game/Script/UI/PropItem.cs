using Chasefield.Engine.UI;

/// <summary>A prop on the catalogue's Props page: free, and picking it starts its build preview.</summary>
public sealed class PropItem : MonoBehaviour
{
    public PropKind kind;
    public SelectSpawnPanel? panel;
    public Image? itemImg;

    /// <summary>Bound to the entry's button.</summary>
    public void OnClick()
    {
        HudLinks.Sound(MusicSoundType.button);
        if (panel) panel!.PickProp(kind);
        else InstanceObjController.Instance?.StartBuild(kind);
    }
}
