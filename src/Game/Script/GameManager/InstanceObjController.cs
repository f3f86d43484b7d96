using Corvane.Core.Runtime.Singletons;

/// <summary>Keeps the objects the player placed so leaving a map can remove them all.</summary>
[Singleton("InstanceObjController", true)]
public sealed class InstanceObjController : Singleton<InstanceObjController>
{
    public List<GameObject> objall = new();

    protected override void Init() { }

    public void DestroyAll()
    {
        foreach (var o in objall)
            if (o && o.activeInHierarchy) Object.Destroy(o);
        objall = new List<GameObject>();
    }
}
