/// <summary>The player's driving seat: the vehicle controller of the car in reach or being driven.</summary>
public sealed class PlayerCar : MonoBehaviour
{
    public VehicleController? currentCar;

    static PlayerCar? current;

    /// <summary>The seat of the player in play, if any.</summary>
    public static PlayerCar? Current => Object.IsAlive(current) ? current : null;

    protected override void Awake() => current = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>The car component of the current car, or empty.</summary>
    public Car? CurrentCarBody => currentCar ? currentCar!.GetComponent<Car>() : null;
}
