/// <summary>
/// Shows the number of a hit above a bot or soldier and hands each popup back to its pool once
/// it has faded, so a long fight reuses a handful of popups instead of making one per hit.
/// </summary>
public sealed class DamagePopups : MonoBehaviour
{
    public const float Lift = 2f;
    /// <summary>Numbers of one style on screen at once; past this the oldest makes way (nobody reads more).</summary>
    public const int MaxLivePerStyle = 64;

    struct Live
    {
        public DamagePopupExtension popup;
        public float due;
        public bool ally;
        public long order;
    }

    long shown;

    static DamagePopups? instance;
    readonly List<Live> live = new(2 * MaxLivePerStyle + 8);

    public static void Show(Vector3 at, int damage, bool ally)
    {
        var gm = GameManager.Instance;
        if (!gm) return;
        var pool = gm!.Pool;
        var pos = at + Vector3.UnitY * Lift;
        var popups = Get();
        popups.MakeRoom(ally, pool);
        var popup = ally ? pool.InstantiateDamageAlly(pos) : pool.InstantiateDamage(pos);
        if (!popup) return;
        // Activation sent it to the origin; put it back over the one hit.
        popup!.transform.position = pos;
        if (popup.damageNumber) popup.damageNumber.Number = damage;
        float life = popup.damageNumber ? popup.damageNumber.lifetime : 1f;
        popups.live.Add(new Live { popup = popup, due = Time.realtimeSinceStartup + life + 0.05f, ally = ally, order = popups.shown++ });
    }

    void MakeRoom(bool ally, ObjectPool pool)
    {
        int count = 0, oldest = -1;
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i].ally != ally) continue;
            count++;
            if (oldest < 0 || live[i].order < live[oldest].order) oldest = i;
        }
        if (count < MaxLivePerStyle || oldest < 0) return;
        var l = live[oldest];
        live[oldest] = live[^1];
        live.RemoveAt(live.Count - 1);
        if (!l.popup) return;
        if (ally) pool.DestroyDamageTextAlly(l.popup.gameObject);
        else pool.DestroyDamageText(l.popup.gameObject);
    }

    static DamagePopups Get()
    {
        if (instance) return instance!;
        var go = new GameObject("DamagePopups");
        DontDestroyOnLoad(go);
        return instance = go.AddComponent<DamagePopups>();
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        var gm = GameManager.Instance;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var l = live[i];
            if (l.popup && now < l.due) continue;
            live[i] = live[^1];
            live.RemoveAt(live.Count - 1);
            if (!l.popup || !gm) continue;
            if (l.ally) gm!.Pool.DestroyDamageTextAlly(l.popup.gameObject);
            else gm!.Pool.DestroyDamageText(l.popup.gameObject);
        }
    }
}
