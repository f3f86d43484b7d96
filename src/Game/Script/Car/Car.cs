/// <summary>A drivable car placed on the map.</summary>
public class Car : MonoBehaviour
{
    public Cars carType;
    /// <summary>Lit while the player is within reach; the highlight itself comes with the outline effect.</summary>
    public bool outlined;

    public virtual void SetOutline(bool on) => outlined = on;

    /// <summary>Driving comes with the vehicles; until then getting in and out does nothing.</summary>
    public virtual void EnterCar() { }

    public virtual void ExitCar() { }
}
