/*
 * Turns a car type into a complete car object. Build looks the type up in the shapes table, stacks
 * coloured blocks for body, cabin, bumpers and lamps, and lets AddExtra bolt on the parts that set
 * one kind apart. It then adds collider, obstacle, rigidbody, controller, four wheels, a camera
 * and the Car component that refers to them. Two heights, bodyTop and cabinTop, are computed early
 * and drive much of what follows: glass, extras, collider and camera offset. The root's origin
 * lies at ground level midway between the wheels, with +Z forward.
 */
using Chasefield.Content.Audio;
using static Chasefield.Content.Audio.Designs.EngineSounds;

namespace Chasefield.Content.Vehicles;

/// <summary>
/// The 14 cars: body shape, paint, wheels, lamps and engine voice of each kind, and the template
/// that puts a rigidbody, the vehicle controller and the car's own parts on it. Handling lives in
/// the car table; this is only how each one looks and where its wheels sit.
/// </summary>
public static class CarLooks
{
    /// <summary>
    /// AddExtra holds the geometry for each value. A value without a case there, such as None, adds
    /// no parts.
    /// </summary>
    public enum Extra { None, Spoiler, Stripes, Bed, TaxiSign, RollBars, LightBar, Cargo, Cage, Wedge, Windows, Seat }

    /// <summary>One kind's shape. Lengths in metres; <see cref="clearance"/> is the body's underside above the wheels' contact.</summary>
    public sealed record Shape(string look, float length, float width, float bodyHeight, float clearance, float cabinHeight,
        float cabinLength, float cabinShift, float wheelRadius, float wheelBase, Color paint, Color trim, EngineVoice voice, Extra extra, Extra extra2 = Extra.None);

    /// <summary>
    /// Indexed by the numeric value of Cars, so the order must match that enum; inserting a row in
    /// the middle changes the look of the types after it. Not all numbers are metres: cabinLength,
    /// cabinShift and wheelBase are fractions of the car's length. The sedan's 0.45 on 4.6 m makes
    /// a 2.07 m cabin, and its wheelBase of 0.62 puts the axles 2.852 m apart.
    /// </summary>
    static readonly Shape[] shapes =
    [
        new("hatch", 3.5f, 1.7f, 0.7f, 0.32f, 0.7f, 0.55f, -0.05f, 0.32f, 0.66f, Color.Hex("#E8553B"), Color.Hex("#2A2D33"), EngineVoice.Small, Extra.None),
        new("sedan", 4.6f, 1.8f, 0.62f, 0.34f, 0.62f, 0.45f, -0.06f, 0.34f, 0.62f, Color.Hex("#3C6FD8"), Color.Hex("#23262C"), EngineVoice.Saloon, Extra.None),
        new("sports", 4.3f, 1.95f, 0.48f, 0.26f, 0.44f, 0.36f, -0.12f, 0.34f, 0.62f, Color.Hex("#E02C2C"), Color.Hex("#15171B"), EngineVoice.Sport, Extra.Spoiler),
        new("muscle", 4.9f, 1.9f, 0.62f, 0.32f, 0.52f, 0.34f, -0.14f, 0.36f, 0.6f, Color.Hex("#F2A516"), Color.Hex("#15171B"), EngineVoice.Sport, Extra.Stripes),
        new("van", 5.0f, 1.95f, 1.25f, 0.36f, 0.6f, 0.8f, -0.08f, 0.36f, 0.66f, Color.Hex("#F1F1EC"), Color.Hex("#3A3F47"), EngineVoice.Saloon, Extra.Windows),
        new("pickup", 5.3f, 1.95f, 0.8f, 0.46f, 0.7f, 0.3f, 0.12f, 0.42f, 0.64f, Color.Hex("#2F8F4E"), Color.Hex("#22252A"), EngineVoice.Heavy, Extra.Bed),
        new("taxi", 4.6f, 1.8f, 0.64f, 0.34f, 0.62f, 0.45f, -0.06f, 0.34f, 0.62f, Color.Hex("#FFCC1F"), Color.Hex("#1D1F23"), EngineVoice.Saloon, Extra.TaxiSign),
        new("jeep", 4.1f, 1.85f, 0.85f, 0.55f, 0.6f, 0.5f, -0.1f, 0.46f, 0.62f, Color.Hex("#6B7F3A"), Color.Hex("#2B2E26"), EngineVoice.Heavy, Extra.RollBars),
        new("police", 4.7f, 1.85f, 0.64f, 0.34f, 0.62f, 0.45f, -0.06f, 0.35f, 0.62f, Color.Hex("#F5F5F5"), Color.Hex("#14161A"), EngineVoice.Sport, Extra.LightBar),
        new("truck", 8.6f, 2.5f, 1.2f, 0.6f, 1.1f, 0.22f, 0.36f, 0.55f, 0.64f, Color.Hex("#B3262B"), Color.Hex("#2C2F35"), EngineVoice.Heavy, Extra.Cargo),
        new("buggy", 3.2f, 1.75f, 0.35f, 0.45f, 0.0f, 0.0f, 0f, 0.42f, 0.68f, Color.Hex("#FF7A1A"), Color.Hex("#23262B"), EngineVoice.Small, Extra.Cage),
        new("supercar", 4.5f, 2.0f, 0.42f, 0.22f, 0.4f, 0.34f, -0.1f, 0.34f, 0.62f, Color.Hex("#9BE22E"), Color.Hex("#121418"), EngineVoice.Sport, Extra.Wedge, Extra.Spoiler),
        new("bus", 10.5f, 2.55f, 2.2f, 0.45f, 0.0f, 0.0f, 0f, 0.55f, 0.62f, Color.Hex("#2E86C1"), Color.Hex("#F2F2F2"), EngineVoice.Heavy, Extra.Windows),
        new("kart", 2.1f, 1.35f, 0.22f, 0.12f, 0.0f, 0.0f, 0f, 0.22f, 0.7f, Color.Hex("#8A2BE2"), Color.Hex("#1B1B1F"), EngineVoice.Small, Extra.Seat),
    ];

    /// <summary>
    /// Values outside the table are clamped instead of throwing: -1 gives the hatch and 14 or more
    /// gives the kart.
    /// </summary>
    public static Shape ShapeOf(Cars type) => shapes[Math.Clamp((int)type, 0, shapes.Length - 1)];

    /// <summary>Suspension the look is built around: rest length and travel (a kart's is short).</summary>
    public static (float rest, float travel) SuspensionOf(Shape s) => s.look == "kart" ? (0.12f, 0.08f) : s.wheelRadius > 0.5f ? (0.35f, 0.25f) : (0.3f, 0.22f);

    /// <summary>
    /// Returns the finished car with its highlight and camera switched off. Each call makes a new
    /// object hierarchy; the shape it reads is shared and not changed.
    /// </summary>
    public static GameObject Build(Cars type)
    {
        var s = ShapeOf(type);
        var root = new GameObject("Car " + type) { tag = Tags.Car, layer = Layers.Car };
        var t = root.transform;
        var dark = Color.Hex("#1E2228");
        var glass = Color.Hex("#9CC7E8");

        // The painted underside sits 5 cm above the table's clearance. For the sedan the bottom is
        // 0.34 + 0.05 = 0.39, the body top 1.01 and the cabin top 1.63.
        float bodyBottom = s.clearance + 0.05f;
        float bodyTop = bodyBottom + s.bodyHeight;
        float halfL = s.length * 0.5f;
        Looks.Block(t, "Body", new Vector3(0, bodyBottom + s.bodyHeight * 0.5f, 0), new Vector3(s.width, s.bodyHeight, s.length), s.paint);
        float cabinTop = bodyTop;
        // The buggy, the bus and the kart have no cabin. For them cabinTop stays equal to bodyTop,
        // so the collider and the camera offset follow the body alone.
        if (s.cabinHeight > 0f)
        {
            float cl = s.length * s.cabinLength;
            float cz = s.length * s.cabinShift;
            cabinTop = bodyTop + s.cabinHeight;
            Looks.Block(t, "Cabin", new Vector3(0, bodyTop + s.cabinHeight * 0.5f, cz), new Vector3(s.width * 0.86f, s.cabinHeight, cl), s.paint);
            // The glass is centred 1 cm beyond the cabin's front face so the two surfaces do not
            // coincide and flicker. The rear window does the same at the back.
            Looks.Block(t, "Windscreen", new Vector3(0, bodyTop + s.cabinHeight * 0.5f, cz + cl * 0.5f + 0.01f), new Vector3(s.width * 0.78f, s.cabinHeight * 0.75f, 0.04f), glass);
            Looks.Block(t, "RearWindow", new Vector3(0, bodyTop + s.cabinHeight * 0.5f, cz - cl * 0.5f - 0.01f), new Vector3(s.width * 0.78f, s.cabinHeight * 0.7f, 0.04f), glass);
            // One block serves both sides: at 0.87 of the width against the cabin's 0.86 it shows
            // through by a thin margin left and right. Its length is 0.8 of the cabin, which
            // leaves painted pillars at the ends.
            Looks.Block(t, "SideWindows", new Vector3(0, bodyTop + s.cabinHeight * 0.55f, cz), new Vector3(s.width * 0.87f, s.cabinHeight * 0.55f, cl * 0.8f), glass);
        }
        Looks.Block(t, "Bumper", new Vector3(0, bodyBottom + 0.12f, halfL + 0.05f), new Vector3(s.width * 0.95f, 0.22f, 0.12f), s.trim);
        Looks.Block(t, "BumperRear", new Vector3(0, bodyBottom + 0.12f, -halfL - 0.05f), new Vector3(s.width * 0.95f, 0.22f, 0.12f), s.trim);
        float lampY = bodyBottom + s.bodyHeight * 0.65f;
        Looks.Block(t, "LampL", new Vector3(-s.width * 0.33f, lampY, halfL + 0.01f), new Vector3(0.3f, 0.15f, 0.05f), Color.Hex("#FFF6C8"), unlit: true);
        Looks.Block(t, "LampR", new Vector3(s.width * 0.33f, lampY, halfL + 0.01f), new Vector3(0.3f, 0.15f, 0.05f), Color.Hex("#FFF6C8"), unlit: true);
        // The two tail lamps are collected here and handed to the Car component further down, left
        // one first.
        var rear = new List<MeshRenderer>(2);
        foreach (var x in new[] { -1f, 1f })
        {
            var lamp = Looks.Block(t, x < 0 ? "TailL" : "TailR", new Vector3(x * s.width * 0.36f, lampY, -halfL - 0.01f), new Vector3(0.28f, 0.14f, 0.05f), Color.Hex("#7A1212"), unlit: true);
            var r = lamp.GetComponent<MeshRenderer>()!;
            r.InstanceMaterial(); // its own, so braking lights only this car
            rear.Add(r);
        }
        // The first extra needs no guard, because None falls through the switch. Extras do not
        // feed back into bodyTop or cabinTop, so adding one leaves the collider and the camera
        // offset as they were.
        AddExtra(t, s, s.extra, bodyTop, cabinTop);
        if (s.extra2 != Extra.None) AddExtra(t, s, s.extra2, bodyTop, cabinTop);

        // Lit under the car while the player can take it or the beam holds it.
        var glow = Looks.Block(t, "Highlight", new Vector3(0, 0.03f, 0), new Vector3(s.width + 0.5f, 0.02f, s.length + 0.5f), UIKit.Accent, unlit: true);
        glow.SetActive(false);

        // The solid body starts a little above the painted underside, so kerbs and ramp lips pass under it.
        float solidBottom = bodyBottom + MathF.Min(0.12f, s.bodyHeight * 0.3f);
        var box = root.AddComponent<BoxCollider>();
        // This is the midpoint between solidBottom and cabinTop. The lift is 0.12 for bodies 0.4 m
        // or taller and 30% of the height for flatter ones: the sedan's box runs from 0.51 to
        // 1.63, while the kart's 0.22 body lifts by 0.066.
        box.center = new Vector3(0, solidBottom + (cabinTop - solidBottom) * 0.5f, 0);
        box.size = new Vector3(s.width, cabinTop - solidBottom, s.length + 0.2f);

        // Parked, the car is a wall to walkers; driven, it is not.
        var obstacle = root.AddComponent<NavMeshObstacle>();
        // The footprint is 15 cm wider than the body on each side, which keeps walkers' paths off
        // the paintwork.
        obstacle.size = new Vector3(s.width + 0.3f, 1f, s.length + 0.3f);

        var (rest, travel) = SuspensionOf(s);
        var rb = root.AddComponent<Rigidbody>();
        // Shape has no mass, so each kind leaves this method with the same figure.
        rb.mass = 1200f;
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var controller = root.AddComponent<VehicleController>();
        controller.settings.suspensionRest = rest;
        controller.settings.suspensionTravel = travel;
        // Wheels stand on the level and on other cars and props, never on walkers.
        controller.groundMask = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Ally) | (1 << Layers.Ignore_Raycast) | (1 << Layers.UI));
        // Wheel centres are set in from the body side by 0.3 of the radius. A tyre is 0.7 of the
        // radius wide, so its outer face ends 0.05 of the radius outside the body: 17 mm on the
        // sedan.
        float track = s.width * 0.5f - s.wheelRadius * 0.3f;
        float axle = s.length * s.wheelBase * 0.5f;
        // One tyre material and one hub material are shared by the car's four wheels.
        var tyre = Looks.Mat(dark);
        var hub = Looks.Mat(Color.Hex("#B8BEC7"));
        // The wheels join the controller's list as front left, front right, rear left, rear right.
        // The sign of z also decides which ones are marked front.
        foreach (var (x, z) in new[] { (-1, 1), (1, 1), (-1, -1), (1, -1) })
        {
            // The mount is the top of the suspension, one rest length above the wheel centre. On
            // the sedan that is 0.34 + 0.3 = 0.64. Taking rest off again puts the pivot at 0.34,
            // exactly one radius up, so the tyre touches y = 0.
            var mount = new Vector3(x * track, s.wheelRadius + rest, z * axle);
            var pivot = new GameObject(z > 0 ? "WheelFront" : "WheelRear");
            pivot.transform.SetParent(t, false);
            pivot.transform.localPosition = mount - Vector3.UnitY * rest;
            float width = s.wheelRadius * 0.7f;
            var wheel = Primitives.CreateObject("Tyre", Looks.UnitCylinder, tyre, pivot.transform);
            // Lays the cylinder's axis along X, the axle. The turn is on the child, so the pivot
            // passed on as the wheel's visual can be rotated without undoing it.
            wheel.transform.localRotation = MathUtil.Euler(0, 0, 90);
            wheel.transform.localScale = new Vector3(s.wheelRadius * 2f, width * 0.5f, s.wheelRadius * 2f);
            // A spoke across the hub shows the wheel turning.
            var spoke = Primitives.CreateObject("Hub", Looks.UnitBox, hub, pivot.transform);
            // The tyre's face is at 0.5 of its width, so 0.52 puts the spoke just outside it. The
            // sign of x picks the outward side.
            spoke.transform.localPosition = new Vector3(x * width * 0.52f, 0, 0);
            spoke.transform.localScale = new Vector3(0.04f, s.wheelRadius * 1.3f, s.wheelRadius * 0.35f);
            controller.wheels.Add(new VehicleWheel { mount = mount, radius = s.wheelRadius, front = z > 0, visual = pivot.transform });
        }

        var cam = new GameObject("CarCam");
        cam.transform.SetParent(t, false);
        // Starts behind and above the car, further back for longer ones: for the sedan y is 3.12
        // and z is -8.6. It is a child of the car and stays off until something activates it.
        cam.transform.localPosition = new Vector3(0, 2.5f + s.bodyHeight, -s.length - 4f);
        cam.AddComponent<CameraFollowCar>().carTransform = t;
        cam.SetActive(false);

        var car = root.AddComponent<Car>();
        car.carType = type;
        car.carController = controller;
        car.outline = glow;
        car.cam = cam;
        car.rearLamps = rear.ToArray();
        // Lengths under 3 m count as 3, so the camera does not crowd the kart. Its offset becomes
        // -(3 * 0.75 + 3.2) = -5.45, against -6.65 for the sedan.
        float size = MathF.Max(s.length, 3f);
        car.cameraOffsetZ = -(size * 0.75f + 3.2f);
        // Taller cars raise the camera: a top at 1 m gives 0.2, the sedan's 1.63 gives 0.578 and
        // the bus's 2.7 gives 1.22. The kart's top of 0.39 takes the offset below zero, to about
        // -0.17.
        car.cameraOffsetY = 0.2f + (cabinTop - 1f) * 0.6f;
        car.engineSound = GameSounds.AddEntitySource(root, GameSounds.CarEngine(s.voice), playOnAwake: false, volume: 0.2f);
        car.engineSound.maxDistance = 30f;
        return root;
    }

    /// <summary>
    /// Adds one extra's blocks under the car's root. Parts on the body hang from bodyTop and parts
    /// on the roof from cabinTop; the two are equal on a car without a cabin. Sizes mix fixed
    /// metres with fractions of the shape, so check a changed extra against each shape that uses
    /// it.
    /// </summary>
    static void AddExtra(Transform t, Shape s, Extra extra, float bodyTop, float cabinTop)
    {
        float halfL = s.length * 0.5f;
        var black = Color.Hex("#15171B");
        switch (extra)
        {
            case Extra.Spoiler:
                Looks.Block(t, "Wing", new Vector3(0, bodyTop + 0.28f, -halfL + 0.25f), new Vector3(s.width * 0.9f, 0.06f, 0.35f), s.trim);
                foreach (var x in new[] { -0.35f, 0.35f })
                    Looks.Block(t, "WingPost", new Vector3(x * s.width, bodyTop + 0.14f, -halfL + 0.25f), new Vector3(0.06f, 0.26f, 0.1f), s.trim);
                break;
            case Extra.Stripes:
                foreach (var x in new[] { -0.15f, 0.15f })
                    Looks.Block(t, "Stripe", new Vector3(x * s.width, cabinTop + 0.005f - (cabinTop - bodyTop) * 0f, 0), new Vector3(0.16f, 0.01f, s.length * 0.35f), black);
                Looks.Block(t, "Scoop", new Vector3(0, bodyTop + 0.08f, halfL * 0.5f), new Vector3(0.5f, 0.16f, 0.7f), black);
                break;
            case Extra.Bed:
                float bedZ = -halfL * 0.45f;
                foreach (var x in new[] { -1f, 1f })
                    Looks.Block(t, "BedSide", new Vector3(x * (s.width * 0.5f - 0.05f), bodyTop + 0.2f, bedZ), new Vector3(0.1f, 0.4f, s.length * 0.42f), s.paint);
                Looks.Block(t, "Tailgate", new Vector3(0, bodyTop + 0.2f, -halfL + 0.05f), new Vector3(s.width, 0.4f, 0.1f), s.paint);
                break;
            case Extra.TaxiSign:
                Looks.Block(t, "TaxiSign", new Vector3(0, cabinTop + 0.12f, -s.length * 0.06f), new Vector3(0.7f, 0.24f, 0.3f), Color.Hex("#FFF4B0"), unlit: true);
                // Being 1 cm wider than the body, the block shows as a band 5 mm proud on either
                // side. DoorPanel and WindowBand use the same trick.
                Looks.Block(t, "Checker", new Vector3(0, bodyTop - 0.18f, 0), new Vector3(s.width + 0.01f, 0.12f, s.length * 0.5f), black);
                break;
            case Extra.RollBars:
                foreach (var x in new[] { -1f, 1f })
                    Looks.Block(t, "RollBar", new Vector3(x * s.width * 0.4f, cabinTop + 0.2f, -s.length * 0.1f), new Vector3(0.08f, 0.4f, 0.08f), black);
                Looks.Block(t, "RollBarTop", new Vector3(0, cabinTop + 0.4f, -s.length * 0.1f), new Vector3(s.width * 0.86f, 0.08f, 0.08f), black);
                var spare = Primitives.CreateObject("Spare", Looks.UnitCylinder, Looks.Mat(black), t);
                // The spare hangs upright behind the body. Turning the cylinder 90 degrees about X
                // points its axis along the car, and 1.9 radii across makes it slightly smaller
                // than the road wheels.
                spare.transform.localPosition = new Vector3(0, bodyTop - 0.05f, -halfL - 0.2f);
                spare.transform.localRotation = MathUtil.Euler(90, 0, 0);
                spare.transform.localScale = new Vector3(s.wheelRadius * 1.9f, 0.12f, s.wheelRadius * 1.9f);
                break;
            case Extra.LightBar:
                Looks.Block(t, "LightRed", new Vector3(-0.25f, cabinTop + 0.08f, -s.length * 0.06f), new Vector3(0.45f, 0.14f, 0.24f), Color.Hex("#FF2B2B"), unlit: true);
                Looks.Block(t, "LightBlue", new Vector3(0.25f, cabinTop + 0.08f, -s.length * 0.06f), new Vector3(0.45f, 0.14f, 0.24f), Color.Hex("#2B6BFF"), unlit: true);
                Looks.Block(t, "DoorPanel", new Vector3(0, bodyTop - s.bodyHeight * 0.55f, 0), new Vector3(s.width + 0.01f, s.bodyHeight * 0.5f, s.length * 0.55f), black);
                break;
            case Extra.Cargo:
                float boxLen = s.length * 0.66f;
                // Half the 2.2 m height puts the box's floor on the body top. On the truck it is
                // 5.676 m long and ends at z = 1.476, short of the cab, whose back is at 2.15.
                Looks.Block(t, "Cargo", new Vector3(0, bodyTop + 1.1f, -halfL + boxLen * 0.5f + 0.1f), new Vector3(s.width * 1.02f, 2.2f, boxLen), Color.Hex("#D9D9D9"));
                Looks.Block(t, "CargoBand", new Vector3(0, bodyTop + 0.5f, -halfL + boxLen * 0.5f + 0.1f), new Vector3(s.width * 1.03f, 0.25f, boxLen * 1.001f), s.paint);
                break;
            case Extra.Cage:
                foreach (var x in new[] { -1f, 1f })
                foreach (var z in new[] { -0.25f, 0.2f })
                    Looks.Block(t, "CageBar", new Vector3(x * s.width * 0.38f, bodyTop + 0.45f, z * s.length), new Vector3(0.07f, 0.9f, 0.07f), s.trim);
                // Centred midway between the posts at -0.25 and 0.2 of the length, and a little
                // longer than the 0.45 between them, so it overhangs at both ends.
                Looks.Block(t, "CageTop", new Vector3(0, bodyTop + 0.9f, -0.025f * s.length), new Vector3(s.width * 0.82f, 0.07f, s.length * 0.48f), s.trim);
                Looks.Block(t, "Seat", new Vector3(0, bodyTop + 0.25f, -s.length * 0.1f), new Vector3(0.6f, 0.5f, 0.5f), black);
                break;
            case Extra.Wedge:
                Looks.Block(t, "Nose", new Vector3(0, bodyTop - 0.12f, halfL * 0.6f), new Vector3(s.width * 0.96f, 0.12f, s.length * 0.3f), s.trim);
                Looks.Block(t, "Intake", new Vector3(0, bodyTop + 0.03f, -halfL * 0.35f), new Vector3(s.width * 1.01f, 0.2f, 0.6f), s.trim);
                break;
            case Extra.Windows:
                // A car with a cabin carries the band 0.35 below the body top. Without one the
                // body itself is the tall part, so the band sits lower, at 0.55.
                float y = s.cabinHeight > 0f ? bodyTop - 0.35f : bodyTop - 0.55f;
                Looks.Block(t, "WindowBand", new Vector3(0, y, -0.1f), new Vector3(s.width + 0.01f, 0.5f, s.length * 0.8f), Color.Hex("#9CC7E8"));
                Looks.Block(t, "FrontGlass", new Vector3(0, y + 0.1f, halfL + 0.005f), new Vector3(s.width * 0.85f, 0.7f, 0.02f), Color.Hex("#9CC7E8"));
                break;
            case Extra.Seat:
                Looks.Block(t, "Seat", new Vector3(0, bodyTop + 0.2f, -s.length * 0.12f), new Vector3(0.5f, 0.4f, 0.45f), black);
                Looks.Block(t, "SteeringWheel", new Vector3(0, bodyTop + 0.3f, s.length * 0.12f), new Vector3(0.35f, 0.05f, 0.05f), black);
                Looks.Block(t, "Engine", new Vector3(0, bodyTop + 0.12f, -s.length * 0.38f), new Vector3(0.45f, 0.25f, 0.3f), Color.Hex("#9AA3AF"));
                break;
        }
    }
}
