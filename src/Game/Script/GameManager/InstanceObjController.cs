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

    /// <summary>Turns the object placed last about the vertical by <paramref name="euler"/> degrees.</summary>
    public void Rotate(float euler)
    {
        for (int i = objall.Count - 1; i >= 0; i--)
        {
            var o = objall[i];
            if (!o) continue;
            o.transform.rotation = MathUtil.Euler(0f, euler, 0f) * o.transform.rotation;
            return;
        }
    }
}
