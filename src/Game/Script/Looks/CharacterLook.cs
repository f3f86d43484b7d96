/// <summary>
/// Size hints of one bot or soldier kind, set by its template: the physics capsule and the
/// navigation agent read these so a goose and a giant mech are not given the same footprint.
/// </summary>
public sealed class CharacterLook : MonoBehaviour
{
    /// <summary>Horizontal radius of the body in units, at the template's scale 1.</summary>
    public float radius = 0.4f;
    /// <summary>Standing height in units, feet at the root, at the template's scale 1.</summary>
    public float height = 1.95f;
    /// <summary>Which rig and state graph the look uses ("Flat", "Brute", "Trooper", "Creature", ...).</summary>
    public string family = "";
}
