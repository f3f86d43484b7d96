using Chasefield.Content.Entities;

namespace Chasefield.Content.Maps;

/// <summary>
/// A map's soldier unlock pickups: their places are part of the map, the pickups themselves are
/// built when the map starts and go when it goes, so the level stays pure batched geometry.
/// </summary>
public sealed class SoldierPickupPlaces : MonoBehaviour
{
    public readonly List<(AllyType type, Transform place)> places = new();
    /// <summary>The pickups standing for this map, in the order of <see cref="places"/>.</summary>
    public readonly List<AllyRewardController> pickups = new();

    public static SoldierPickupPlaces Place(MapController map, params (AllyType type, Vector3 at)[] places)
    {
        var holder = new GameObject("SoldierPickupPlaces");
        holder.transform.SetParent(map.transform, false);
        var component = holder.AddComponent<SoldierPickupPlaces>();
        foreach (var (type, at) in places)
        {
            var point = new GameObject("AllyReward_" + type).transform;
            point.SetParent(holder.transform, false);
            point.localPosition = at;
            component.places.Add((type, point));
        }
        return component;
    }

    protected override void Start()
    {
        var sprites = GameManager.Instance ? GameManager.Instance!.spriteCollection : null;
        foreach (var (type, place) in places)
        {
            var pickup = PickupLooks.Soldier(type, sprites);
            pickup.transform.position = place.position;
            pickups.Add(pickup);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var p in pickups)
            if (p) Object.Destroy(p.gameObject);
        pickups.Clear();
    }
}
