/// <summary>A drivable car placed on the map.</summary>
public class Car : MonoBehaviour
{
    public Cars carType;
}
