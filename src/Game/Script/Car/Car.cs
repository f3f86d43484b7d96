/// <summary>A drivable car placed on the map.</summary>
public class Car : MonoBehaviour
{
    public Cars carType;
    /// <summary>Lit while the player is within reach; the highlight itself comes with the outline effect.</summary>
    public bool outlined;

    protected override void Awake()
    {
        // A solid body the size of the model, so the player bumps into it, can reach it and delete it.
        if (GetComponent<Collider>() is null)
        {
            var box = gameObject.AddComponent<BoxCollider>();
            var bounds = LocalBounds();
            box.center = bounds.center;
            box.size = Vector3.Max(bounds.size, new Vector3(0.5f));
        }
    }

    Bounds LocalBounds()
    {
        var inverse = transform.worldToLocalMatrix;
        bool any = false;
        var b = new Bounds();
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is null) continue;
            var mb = r.mesh.bounds;
            var m = r.transform.localToWorldMatrix * inverse;
            for (int i = 0; i < 8; i++)
            {
                var corner = mb.center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * mb.extents;
                var p = Vector3.Transform(corner, m);
                if (!any) { b = new Bounds(p, Vector3.Zero); any = true; }
                else b.Encapsulate(p);
            }
        }
        return any ? b : new Bounds(new Vector3(0, 0.8f, 0), new Vector3(2, 1.6f, 4));
    }

    public virtual void SetOutline(bool on) => outlined = on;

    /// <summary>Driving comes with the vehicles; until then getting in and out does nothing.</summary>
    public virtual void EnterCar() { }

    public virtual void ExitCar() { }
}
