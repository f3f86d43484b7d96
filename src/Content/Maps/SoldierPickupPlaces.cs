using Chasefield.Content.Entities;

namespace Chasefield.Content.Maps;

/// <summary>Puts a map's soldier unlock pickups at their fixed places, each named after its soldier.</summary>
public static class SoldierPickupPlaces
{
    public static void Place(MapController map, params (AllyType type, Vector3 at)[] places)
    {
        var holder = new GameObject("SoldierPickups").transform;
        holder.SetParent(map.transform, false);
        var sprites = GameManager.Instance ? GameManager.Instance!.spriteCollection : null;
        foreach (var (type, at) in places)
        {
            var pickup = PickupLooks.Soldier(type, sprites);
            pickup.transform.SetParent(holder, false);
            pickup.transform.localPosition = at;
        }
    }
}
