// Content enumerations. Values are written into stored keys and analytics by name, so names are
// part of the saved data: never rename or reorder them.

/// <summary>The 23 guns; row i of the rifle table describes value i.</summary>
public enum GunType : byte
{
    Gun1 = 0,
    Gun2 = 1,
    Gun3 = 2,
    Gun4 = 3,
    Gun5 = 4,
    Gun6 = 5,
    Gun7 = 6,
    Gun8 = 7,
    Gun9 = 8,
    Gun10 = 9,
    Gun11 = 10,
    Gun12 = 11,
    Gun13 = 12,
    Gun14 = 13,
    Gun15 = 14,
    Gun16 = 15,
    Gun17 = 16,
    Gun18 = 17,
    Gun19 = 18,
    Gun20 = 19,
    Gun21 = 20,
    Gun22 = 21,
    Gun23 = 22,
}

/// <summary>The allied soldier kinds; row i of the soldier table describes value i.</summary>
public enum AllyType : byte
{
    TvHead1 = 0,
    TvHead2 = 1,
    TvHead3 = 2,
    TvHead4 = 3,
    TvHead5 = 4,
    TvHead6 = 5,
    TvHead7 = 6,
    TvHead8 = 7,
    TvHead9 = 8,
    TvHead10 = 9,
    TvHead11 = 10,
    TvHead12 = 11,
    TvHead13 = 12,
    TvHead14 = 13,
    FlameRedHeavyRobot = 14,
    TitanSpeakerMan = 15,
    TitanTVMan = 16,
    SuperGoldenClockRobot = 17,
    WarMachines = 18,
    TitanSuperMech = 19,
    BallerinaCappucina = 20,
    CappucinoAssasino = 21,
    Odindindindun = 22,
    BombombiniGusini = 23,
    BrrBrrPatapim = 24,
    VazoVazoDidar = 25,
    BonecaAmbalabu = 26,
    BombadiroCrocodilo = 27,
    TralaleloTralala = 28,
    ChimpanziniBananini = 29,
    LiriliLarila = 30,
    TripiTropiTropaTripa = 31,
    BobritoBandito = 32,
}

/// <summary>The hostile bot kinds; row i of the bot table describes value i.</summary>
public enum EnemyType : byte
{
    AngryMUNCI = 0,
    Brevold = 1,
    banana_cat = 2,
    male_statue = 3,
    clowny = 4,
    crazy_face = 5,
    man = 6,
    man2 = 7,
    face_mask = 8,
    face_mask2 = 9,
    anabelle = 10,
    tirun = 11,
    granny = 12,
    jax = 13,
    vosk = 14,
    KX = 15,
    Obunga = 16,
    pigeon = 17,
    pomni = 18,
    right = 19,
    skibidi = 20,
    smurf = 21,
    what_is_love = 22,
    yoshie = 23,
    OldSandBoxEnemy = 24,
    OldSandBoxEnemy2 = 25,
    OldSandBoxEnemy3 = 26,
    OldSandBoxEnemy4 = 27,
    OldSandBoxEnemy5 = 28,
    OldSandBoxEnemy6 = 29,
    OldSandBoxEnemy7 = 30,
    OldSandBoxEnemy8 = 31,
    OldSandBoxEnemy9 = 32,
    OldSandBoxEnemy10 = 33,
    OldSandBoxEnemy11 = 34,
    OldSandBoxEnemy12 = 35,
    OldSandBoxEnemy13 = 36,
    OldSandBoxEnemy14 = 37,
    OldSandBoxEnemy15 = 38,
    OldSandBoxEnemy16 = 39,
    OldSandBoxEnemy17 = 40,
    OldSandBoxEnemy18 = 41,
    OldSandBoxEnemy19 = 42,
    OldSandBoxEnemy20 = 43,
    OldSandBoxEnemy21 = 44,
    BallerinaSignoraCappucina = 45,
    CappucinoEvilchinoAssasino = 46,
    OdindindindunDodinut = 47,
    BombombiniGusiniDarkbini = 48,
    BrrBrrPatapim = 49,
    GiantShinVazoVazoDidar = 50,
    BonecaSixbaluAmbalabu = 51,
    BombadiriBiniCrocodini = 52,
    TraleleloTralele = 53,
    Avocadogorilla = 54,
}

/// <summary>The 14 drivable cars; row i of the car table describes value i.</summary>
public enum Cars : byte
{
    Car1 = 0,
    Car2 = 1,
    Car3 = 2,
    Car4 = 3,
    Car5 = 4,
    Car6 = 5,
    Car7 = 6,
    Car8 = 7,
    Car9 = 8,
    Car10 = 9,
    Car11 = 10,
    Car12 = 11,
    Car13 = 12,
    Car14 = 13,
}

/// <summary>The playable maps; a map's scene build index is its value plus one.</summary>
public enum MapType
{
    Backroom = 1,
    City = 2,
    Construct = 3,
    Hotel = 4,
    FlatGrass = 5,
    CarPark = 6,
    Maze = 7,
}

/// <summary>The spawn catalogue's tabs, and so what the player places.</summary>
public enum SpawnSandBoxType : byte
{
    NextBots = 0,
    Enemies = 1,
    Soldiers = 2,
    Car = 3,
}

/// <summary>Kinds of sandbox content; declared, not used.</summary>
public enum SandBoxType
{
    Ally = 0,
    Enemy = 1,
    Cars = 2,
}

/// <summary>How content is obtained; Video means a rewarded video unlocks it.</summary>
public enum BuyType : byte
{
    Free = 0,
    Gold = 1,
    Video = 2,
}

/// <summary>The kind of a placeable object.</summary>
public enum ShopType : byte
{
    Neutral = 0,
    Ally = 1,
    Enemy = 2,
    Cars = 3,
    House = 4,
    Decor = 5,
    Gun = 6,
    Player = 7,
    Nextbox = 8,
    Prototype = 9,
}

/// <summary>The kind of a usable object.</summary>
public enum ObjectType : byte
{
    None = 0,
    Basketball = 1,
    Car = 2,
}

/// <summary>What the player character is doing.</summary>
public enum PlayerState : byte
{
    None = 0,
    OnCar = 1,
    HoldGun = 2,
}

/// <summary>Which camera rig is live.</summary>
public enum CameraType : byte
{
    C_Player = 0,
    C_Car = 1,
    Plane = 2,
}

/// <summary>Normal play or the build preview.</summary>
public enum CamState : byte
{
    Normal = 0,
    Build = 1,
}

/// <summary>The tool in hand: the gravity tool or the gun.</summary>
public enum SwitchType : byte
{
    Gravity = 0,
    Normal = 1,
}

/// <summary>Where a placed object comes from.</summary>
public enum GenerateType : byte
{
    OnShop = 0,
    OnMap = 1,
    OnProfile = 2,
}

/// <summary>The car driving buttons.</summary>
public enum ButtonState : byte
{
    None = 0,
    Left = 1,
    Right = 2,
    Up = 3,
    Down = 4,
}
