/// <summary>A car in the catalogue.</summary>
public sealed class CarItem : CatalogueEntry<Cars>
{
    public Cars Car;
    public bool IsWatchvideo;

    protected override Cars Value => Car;
    /// <summary>
    /// The unlocked state is stored in the public IsWatchvideo field, so setting either one changes
    /// both.
    /// </summary>
    public override bool Unlocked { get => IsWatchvideo; protected set => IsWatchvideo = value; }
    protected override string UnlockKey => UnlockKeys.Car(Car);
    protected override string PlacementPrefix => "watch_car_shop_";
    protected override (string, string) EquipTracking => ("equip_Car", "Car_type");
    protected override (string, string) UnlockTracking => ("buy_Car", "Car_type");
    /// <summary>
    /// Null when there is no live GameManager or when the table has no row for this car.
    /// </summary>
    protected override BuyType? RowBuyType => GameManager.Instance ? DataLookup.Find(GameManager.Instance!.RawCarSandBoxData, Car)?.BuyType : null;

    protected override void RaiseSelection() => Events.Raise(new SelectCarEvent { carType = Car, IsFromReward = false });
    protected override bool IsCurrentSelection(PlayerVirualInput input) => input.defaultCarType == Car;

    protected override void OnItemEnable()
    {
        base.OnItemEnable();
        // Each enabled car entry hears the event, so choosing one car also passes false to
        // SetSelected on the others.
        Events.AddListener<SelectCarEvent>(OnSelectCar);
    }

    protected override void OnItemDisable() => Events.RemoveListener<SelectCarEvent>(OnSelectCar);

    public override void SetInfo()
    {
        ReadUnlock();
        SetImgType(Car);
        SetInfoVideoIcon();
    }

    /// <summary>
    /// Changes only the picture: Car, and with it the unlock key and selection, stays as it was.
    /// </summary>
    public void SetImgType(Cars type)
    {
        var pictures = Pictures;
        if (pictures is null)
        {
            Debug.LogError("GameManager or spriteCollection is null");
            return;
        }
        // A car with no picture in the collection skips ShowPicture, and nothing is logged.
        if (pictures.cars.TryGetValue(type, out var picture)) ShowPicture(picture);
    }

    public override void SetInfoVideoIcon()
    {
        // A missing GameManager also ends up here, because RowBuyType is null then too; the base
        // call still runs.
        if (RowBuyType is null) Debug.LogError(string.Format("RawCarSandBox data is null for Car: {0}", Car));
        base.SetInfoVideoIcon();
    }

    public override void OnBuyGem() { }

    void OnSelectCar(SelectCarEvent e) => SetSelected(e.carType == Car);
}
