/// <summary>
/// A placeable object: while it is being placed it is a green ghost (red while it overlaps
/// something) whose colliders only sense; once placed it is solid and, through its obstacle,
/// a wall to the walkers' navigation.
/// </summary>
public class ObjProcess : MonoBehaviour
{
    public static readonly Color PreviewFree = new(0f, 1f, 0f, 0.5f);
    public static readonly Color PreviewBlocked = new(1f, 0f, 0f, 0.5f);

    public Collider? _collider;
    public MeshCollider? _meshCollider;
    public Collider[] _colliderMulti = [];
    /// <summary>The body of a prop that physics moves; none for one that stands where it is put.</summary>
    public Rigidbody? rig;
    public List<ObjMeshInfo> _meshInfos = new();
    /// <summary>The ghost's look; tinted green or red.</summary>
    public Material? mat;
    public ShopType _shopType;
    public int _id;
    public bool completed = true;
    public bool isStay;
    /// <summary>Marks the navigation grid under the object once it is placed.</summary>
    public NavMeshObstacle? obstacle;

    Material? ghost;

    public virtual void BuildObj(ShopType shopType, int id)
    {
        if (rig) rig!.isKinematic = true;
        if (_collider) _collider!.isTrigger = true;
        if (_meshCollider) _meshCollider!.enabled = false;
        foreach (var c in _colliderMulti) if (c) c.isTrigger = true;
        _shopType = shopType;
        _id = id;
        completed = false;
        // A ghost must not wall anything off while it follows the view.
        if (obstacle) obstacle!.enabled = false;
        ghost ??= mat is null ? new Material("ghost") { renderMode = RenderMode.Transparent } : new Material(mat);
        foreach (var info in _meshInfos)
        {
            if (info._meshRender) info._meshRender!.sharedMaterial = ghost;
            if (info._skinmeshs) info._skinmeshs!.sharedMaterial = ghost;
        }
        Tint(PreviewFree);
    }

    public virtual bool BuildComplete()
    {
        if (isStay) return false;
        completed = true;
        if (rig) rig!.isKinematic = false;
        if (_collider) _collider!.isTrigger = false;
        if (_meshCollider) _meshCollider!.enabled = true;
        foreach (var c in _colliderMulti) if (c) c.isTrigger = false;
        foreach (var info in _meshInfos)
        {
            var own = info.mat.Length > 0 ? info.mat[0] : null;
            if (info._meshRender) info._meshRender!.sharedMaterial = own;
            if (info._skinmeshs) info._skinmeshs!.sharedMaterial = own;
        }
        if (obstacle) obstacle!.enabled = true;
        GetComponent<IBuildProcess>()?.SetInfo(GenerateType.OnShop, 5);
        return true;
    }

    /// <summary>Placed at once, without a preview (a saved layout, an undo's counterpart).</summary>
    public void SetInfo(GenerateType generateType, ShopType shopType, int id)
    {
        _shopType = shopType;
        _id = id;
        completed = true;
        isStay = false;
        if (rig) rig!.isKinematic = false;
        if (_collider) _collider!.isTrigger = false;
        if (_meshCollider) _meshCollider!.enabled = false;
        foreach (var c in _colliderMulti) if (c) c.isTrigger = false;
        if (obstacle) obstacle!.enabled = true;
        GetComponent<IBuildProcess>()?.SetInfo(generateType, 0);
    }

    /// <summary>Marks the object deleted; the caller removes the engine object.</summary>
    public void DestroyObj(bool isRaise)
    {
        isStay = false;
        if (isRaise) Corvane.Core.Runtime.EventManager.EventManager.Instance.Raise(new DestroyObjEvent(this));
        Debug.Log("Delete Object: " + name);
    }

    // Other sensing volumes (the player's reach) are no obstacle.
    protected override void OnTriggerStay(Collider other)
    {
        if (completed || !other || other.isTrigger) return;
        isStay = true;
        Tint(PreviewBlocked);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (completed || !other || other.isTrigger) return;
        isStay = false;
        Tint(PreviewFree);
    }

    void Tint(Color c)
    {
        if (ghost is not null) ghost.color = c;
    }

    /// <summary>The ghost's colour now; for tests and the HUD hint.</summary>
    public Color PreviewColor => ghost?.color ?? Color.white;
}

/// <summary>One renderer of a placeable object and the material it wears once placed.</summary>
[Serializable]
public sealed class ObjMeshInfo
{
    public MeshRenderer? _skinmeshs;
    public MeshRenderer? _meshRender;
    public Material[] mat = [];
}

/// <summary>How a placed object's own logic learns it has been placed.</summary>
public interface IBuildProcess
{
    void SetInfo(GenerateType generateType, float timedeplay);
}

/// <summary>Marks an object the player can use; its outline starts switched off.</summary>
public sealed class ObjectCanUse : MonoBehaviour
{
    public GameObject? outLine;
    public ObjectType objectType;

    public GameObject? OutLine => outLine;
    public ObjectType ObjectType => objectType;

    protected override void Start()
    {
        if (outLine) outLine!.SetActive(false);
    }
}
