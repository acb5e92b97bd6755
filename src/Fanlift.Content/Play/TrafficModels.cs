/*
 * Builds the meshes of the city's moving traffic and hands out scene objects that wear them. The
 * constructor makes the whole stock of car, air taxi and person meshes up front; Car, FlyingCar
 * and Pedestrian then only draw one at random and pass it to Make, which adds the collider, the
 * renderer and the remover. CityScene creates one instance and gives those three methods to the
 * traffic creators as factories. Meshes and the material are shared between copies, so changing
 * one on a spawned object changes every object that uses it. The mesh methods take y = 0 as the
 * ground and +z as the front.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.World;

namespace Fanlift.Content.Play;

/// <summary>
/// The city's traffic as the traffic kit's factories make it: saloons, taxis and vans on the roads, fan-lifted
/// air taxis on the sky lanes and people on the sidewalks. Each is one mesh coloured by its vertices (one draw
/// call), standing on its origin and facing +z, with a box for the kit and the remover that takes it away when
/// it is far and out of sight. The shapes are made once per scene and shared by every copy.
/// </summary>
internal sealed class TrafficModels
{
    private static readonly Color[] Paints =
    [
        new(0.85f, 0.12f, 0.1f), new(0.14f, 0.3f, 0.7f), new(0.92f, 0.92f, 0.9f), new(0.12f, 0.12f, 0.14f),
        new(0.55f, 0.57f, 0.6f), new(0.16f, 0.46f, 0.3f), new(0.95f, 0.55f, 0.12f),
    ];

    private static readonly Color Taxi = new(0.98f, 0.78f, 0.1f);
    private static readonly Color Glass = new(0.12f, 0.16f, 0.22f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Rim = new(0.7f, 0.72f, 0.75f);
    private static readonly Color HeadLamp = new(1f, 0.98f, 0.85f);
    private static readonly Color TailLamp = new(0.9f, 0.08f, 0.06f);

    private static readonly Color[] Shirts =
    [
        new(0.8f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.8f), new(0.95f, 0.85f, 0.3f), new(0.3f, 0.65f, 0.4f),
        new(0.95f, 0.95f, 0.95f), new(0.55f, 0.3f, 0.6f),
    ];

    private static readonly Color[] Trousers = [new(0.15f, 0.18f, 0.3f), new(0.25f, 0.25f, 0.27f), new(0.45f, 0.35f, 0.25f)];

    private static readonly Color[] Skins = [new(0.96f, 0.8f, 0.67f), new(0.8f, 0.6f, 0.45f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.24f, 0.16f)];

    /// <summary>
    /// The three stocks are filled in the constructor and must not be empty: a draw from an empty
    /// array would index element 0 and throw.
    /// </summary>
    private readonly Mesh[] _cars;
    private readonly Mesh[] _flyers;
    private readonly Mesh[] _people;
    /// <summary>
    /// White, so that the vertex colours show as they were painted; this is what lets one material
    /// serve every car, air taxi and person.
    /// </summary>
    private readonly Material _paint = new("Traffic") { color = Color.white };
    /// <summary>
    /// The fixed seed gives each new instance the same sequence. Cars, air taxis and people draw
    /// from this one sequence, so an extra draw for one kind shifts what the others get.
    /// </summary>
    private readonly Random _pick = new(4471);

    public TrafficModels()
    {
        // The stock doubles as the odds, since Car draws evenly from it: seven saloons, two taxis
        // and two vans make 11, so a taxi comes up 2 times in 11. Adding the same taxi twice is
        // what doubles its share.
        var cars = new List<Mesh>();
        foreach (var paint in Paints)
        {
            cars.Add(Saloon(paint, taxi: false));
        }
        cars.Add(Saloon(Taxi, taxi: true));
        cars.Add(Saloon(Taxi, taxi: true));
        cars.Add(Van(new Color(0.95f, 0.95f, 0.93f)));
        cars.Add(Van(new Color(0.2f, 0.4f, 0.75f)));
        _cars = [.. cars];
        _flyers = [Flyer(new Color(0.98f, 0.98f, 1f), new Color(0.1f, 0.6f, 0.95f)), Flyer(new Color(0.95f, 0.35f, 0.1f), new Color(0.15f, 0.15f, 0.18f)),
            Flyer(Taxi, new Color(0.12f, 0.12f, 0.14f))];
        var people = new List<Mesh>();
        for (var k = 0; k < 8; k++)
        {
            // The remainders walk the palettes at different paces, so the eight people differ.
            // Skins go 0, 3, 2, 1 and round again, which reaches all four only because 3 and 4
            // share no factor; six skins would give just 0 and 3. People 0, 3 and 6 are the short
            // ones.
            people.Add(Person(Shirts[k % Shirts.Length], Trousers[k % Trousers.Length], Skins[(k * 3) % Skins.Length], tall: k % 3 != 0));
        }
        _people = [.. people];
    }

    /// <summary>Size of a car's box for the kit: width, height, length.</summary>
    public static readonly Vector3 CarBox = new(1.8f, 1.5f, 4.4f);

    /// <summary>
    /// Used as it stands for each air taxi, whereas a car's box is measured from its mesh.
    /// </summary>
    public static readonly Vector3 FlyerBox = new(2.6f, 1.4f, 4.2f);

    /// <summary>
    /// Short and tall people get the same box.
    /// </summary>
    public static readonly Vector3 PersonBox = new(0.5f, 1.8f, 0.5f);

    public SceneObject Car()
    {
        // Kept in a local because the box has to be measured on the very mesh that is shown; a
        // second draw could pair a van with a saloon's box.
        var mesh = _cars[_pick.Next(_cars.Length)];
        return Make("Traffic Car", mesh, Outline(mesh), human: false);
    }

    /// <summary>
    /// The collider's box for a car's model, never smaller than <see cref="CarBox"/>: a van stands taller than a
    /// saloon, and with a saloon's box the follow camera and the player's car would go into its upper half.
    /// </summary>
    private static Vector3 Outline(Mesh mesh)
    {
        // Make centres the box on x = 0 and z = 0, so each half must cover the side that reaches
        // further, hence twice the larger distance. Height is just the top, as the box starts at
        // the ground. A van's body tops out at 1.2 + 0.95 = 2.15, which replaces the 1.5 of
        // CarBox, while its lamps end at 2.14, so 2 x 2.14 = 4.28 leaves the length at 4.4.
        var b = mesh.bounds;
        var size = new Vector3(
            2f * MathF.Max(MathF.Abs(b.min.X), MathF.Abs(b.max.X)),
            b.max.Y,
            2f * MathF.Max(MathF.Abs(b.min.Z), MathF.Abs(b.max.Z)));
        return Vector3.Max(CarBox, size);
    }

    public SceneObject FlyingCar()
    {
        var so = Make("Air Taxi", _flyers[_pick.Next(_flyers.Length)], FlyerBox, human: false);
        so.AddComponent<AIFlying>();
        return so;
    }

    public SceneObject Pedestrian() => Make("Pedestrian", _people[_pick.Next(_people.Length)], PersonBox, human: true);

    /// <summary>
    /// Puts the collider and the remover on the root and the mesh on a child. The root's origin is
    /// the point on the ground, so whoever places the object sets the root down at road or sidewalk
    /// height.
    /// </summary>
    private SceneObject Make(string name, Mesh mesh, Vector3 box, bool human)
    {
        var root = new SceneObject(name);
        var collider = root.AddComponent<BoxCollider>();
        collider.size = box;
        // Raised by half its height, so that the box's underside lies at the root's origin instead
        // of half the box sinking below it.
        collider.center = new Vector3(0f, box.Y * 0.5f, 0f);
        var body = new SceneObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = _paint;
        var remover = root.AddComponent<DestroySceneObject>();
        // The remover gets the root as well as the renderer, which sits on the child. Anything not
        // human is marked as a vehicle, air taxis included.
        remover.myRoot = root;
        remover.myBody = renderer;
        remover.human = human;
        remover.vehicle = !human;
        return root;
    }

    private static Mesh Saloon(Color paint, bool taxi)
    {
        var b = new MeshBuilder { CurrentColor = paint };
        // Lower body with a slightly narrower bonnet and boot, so the car reads as one even from far off.
        b.AddBox(new Vector3(0f, 0.58f, 0f), new Vector3(1.78f, 0.56f, 4.3f), bottom: false);
        b.AddBox(new Vector3(0f, 0.9f, 1.45f), new Vector3(1.7f, 0.1f, 1.2f), bottom: false);
        b.AddBox(new Vector3(0f, 0.9f, -1.55f), new Vector3(1.7f, 0.1f, 1f), bottom: false);
        // The cabin: glass all round under a painted roof.
        b.CurrentColor = Glass;
        b.AddBox(new Vector3(0f, 1.14f, -0.1f), new Vector3(1.6f, 0.46f, 2.1f), bottom: false);
        b.CurrentColor = paint;
        b.AddBox(new Vector3(0f, 1.4f, -0.15f), new Vector3(1.58f, 0.07f, 1.9f), bottom: false);
        if (taxi)
        {
            b.CurrentColor = new Color(0.98f, 0.98f, 0.95f);
            // The roof sign spans 1.43 to 1.61, its foot just inside the roof that ends at 1.435.
            // It makes a taxi taller than CarBox, so Outline gives taxis a higher box than plain
            // saloons.
            b.AddBox(new Vector3(0f, 1.52f, -0.1f), new Vector3(0.6f, 0.18f, 0.25f), bottom: false);
        }
        Lamps(b, 0.86f, 0.62f, 2.16f);
        Wheels(b, 0.8f, 1.35f, 0.34f);
        return b.Build("Traffic Saloon");
    }

    private static Mesh Van(Color paint)
    {
        var b = new MeshBuilder { CurrentColor = paint };
        b.AddBox(new Vector3(0f, 1.2f, -0.35f), new Vector3(1.9f, 1.9f, 3.5f), bottom: false);
        b.AddBox(new Vector3(0f, 0.75f, 1.65f), new Vector3(1.86f, 1f, 0.9f), bottom: false);
        b.CurrentColor = Glass;
        // The glass spans z 1.2 to 1.7 and the load box ends at 1.4, so only the front 0.3 shows,
        // resting on the nose whose top is at 1.25.
        b.AddBox(new Vector3(0f, 1.55f, 1.45f), new Vector3(1.8f, 0.6f, 0.5f), bottom: false);
        Lamps(b, 0.88f, 0.72f, 2.12f);
        Wheels(b, 0.82f, 1.4f, 0.36f);
        return b.Build("Traffic Van");
    }

    /// <summary>
    /// Pass a halfLength slightly beyond the body's end, or the lamps vanish inside it: a saloon's
    /// body ends at 2.15 and its lamps, centred on 2.16 and 0.04 deep, stand out to 2.18. Both
    /// pairs keep their outer edge 0.05 inside halfWidth. The builder is left on the tail lamp
    /// colour, so set a colour before adding more boxes.
    /// </summary>
    private static void Lamps(MeshBuilder b, float halfWidth, float y, float halfLength)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            b.CurrentColor = HeadLamp;
            b.AddBox(new Vector3(side * (halfWidth - 0.22f), y, halfLength), new Vector3(0.34f, 0.14f, 0.04f), bottom: false);
            b.CurrentColor = TailLamp;
            b.AddBox(new Vector3(side * (halfWidth - 0.2f), y + 0.08f, -halfLength), new Vector3(0.3f, 0.12f, 0.04f), bottom: false);
        }
    }

    private static void Wheels(MeshBuilder b, float halfTrack, float halfBase, float radius)
    {
        // One wheel is modelled upright about its own centre and then copied to the four corners.
        // The rim is on the +y end only, which is why the two sides need opposite turns.
        var tyre = new MeshBuilder { CurrentColor = Tyre };
        tyre.AddCylinder(new Vector3(0f, -0.12f, 0f), radius, 0.24f, 14);
        tyre.CurrentColor = Rim;
        tyre.AddCylinder(new Vector3(0f, 0.12f, 0f), radius * 0.55f, 0.01f, 10);
        var wheel = tyre.Build();
        foreach (var x in new[] { -halfTrack, halfTrack })
        {
            foreach (var z in new[] { -halfBase, halfBase })
            {
                // Upright cylinders turned onto their side, rims facing outwards.
                var turn = Matrix4x4.CreateRotationZ(x > 0f ? -MathF.PI * 0.5f : MathF.PI * 0.5f);
                // The turn comes first, about the wheel's own centre, and the move second;
                // swapped, the offset would be turned too. On the right, the turn of -90 degrees
                // takes +y to +x, so the rim faces out. Lifting by the radius rests the tyre on y
                // = 0, and the white tint keeps the tyre and rim colours.
                b.AddMesh(wheel, turn * Matrix4x4.CreateTranslation(x, radius, z), Color.white);
            }
        }
    }

    /// <summary>An air taxi: a rounded pod with a glass canopy and four ducted fans on outriggers.</summary>
    private static Mesh Flyer(Color paint, Color trim)
    {
        var b = new MeshBuilder { CurrentColor = paint };
        b.AddSphere(Vector3.Zero, 1f, 16, 10);
        var pod = b.Build();
        var body = new MeshBuilder();
        // Scaling before moving keeps the height of 0.7 as written; the other way round it would
        // shrink to 0.7 x 0.55 = 0.385. The unit sphere becomes a pod 1.7 wide, 1.1 high and 3.8
        // long.
        body.AddMesh(pod, Matrix4x4.CreateScale(0.85f, 0.55f, 1.9f) * Matrix4x4.CreateTranslation(0f, 0.7f, 0f), Color.white);
        body.CurrentColor = Glass;
        var canopy = new MeshBuilder { CurrentColor = Glass };
        canopy.AddSphere(Vector3.Zero, 1f, 14, 8);
        body.AddMesh(canopy.Build(), Matrix4x4.CreateScale(0.65f, 0.4f, 0.9f) * Matrix4x4.CreateTranslation(0f, 1.05f, 0.45f), Color.white);
        body.CurrentColor = trim;
        body.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(2.6f, 0.1f, 0.25f), bottom: true);
        // The front and rear arms end at x = 1.3 either way, at the centres of the fans placed
        // below; move the arms and the fans together.
        body.AddBox(new Vector3(0f, 0.7f, 1.3f), new Vector3(2.6f, 0.1f, 0.25f), bottom: true);
        body.AddBox(new Vector3(0f, 0.7f, -1.3f), new Vector3(2.6f, 0.1f, 0.25f), bottom: true);
        foreach (var x in new[] { -1.3f, 1.3f })
        {
            foreach (var z in new[] { -1.3f, 1.3f })
            {
                body.CurrentColor = trim;
                // The duct is left open at both ends so that the thin fan disc, 0.06 smaller in
                // radius, can be seen inside it.
                body.AddCylinder(new Vector3(x, 0.6f, z), 0.62f, 0.24f, 16, caps: false);
                body.CurrentColor = new Color(0.8f, 0.82f, 0.85f);
                body.AddCylinder(new Vector3(x, 0.7f, z), 0.56f, 0.02f, 12);
            }
        }
        body.CurrentColor = TailLamp;
        body.AddBox(new Vector3(0f, 1.28f, -0.9f), new Vector3(0.18f, 0.12f, 0.18f), bottom: false);
        body.CurrentColor = HeadLamp;
        body.AddBox(new Vector3(0f, 0.7f, 1.9f), new Vector3(0.5f, 0.12f, 0.06f), bottom: false);
        return body.Build("Air Taxi");
    }

    /// <summary>A person: legs, a torso with arms, and a head, 1.65 or 1.8 m tall.</summary>
    private static Mesh Person(Color shirt, Color trousers, Color skin, bool tall)
    {
        // Scales heights and the head, but not widths or hands. At 1 the legs end at 0.84, where
        // the torso begins, and the head tops out at 1.6 + 0.13 = 1.73; at 0.92 that is about
        // 1.59. Every height must carry the factor, or the parts come apart on short people.
        var s = tall ? 1f : 0.92f;
        var b = new MeshBuilder { CurrentColor = trousers };
        b.AddBox(new Vector3(-0.11f, 0.42f * s, 0f), new Vector3(0.17f, 0.84f * s, 0.22f), bottom: true);
        b.AddBox(new Vector3(0.11f, 0.42f * s, 0f), new Vector3(0.17f, 0.84f * s, 0.22f), bottom: true);
        b.CurrentColor = shirt;
        b.AddBox(new Vector3(0f, 1.14f * s, 0f), new Vector3(0.44f, 0.6f * s, 0.26f), bottom: true);
        b.AddBox(new Vector3(-0.28f, 1.1f * s, 0f), new Vector3(0.11f, 0.58f * s, 0.13f), bottom: true);
        b.AddBox(new Vector3(0.28f, 1.1f * s, 0f), new Vector3(0.11f, 0.58f * s, 0.13f), bottom: true);
        b.CurrentColor = skin;
        b.AddSphere(new Vector3(0f, 1.6f * s, 0.01f), 0.13f * s, 10, 6);
        b.AddBox(new Vector3(-0.28f, 0.77f * s, 0f), new Vector3(0.09f, 0.1f, 0.1f), bottom: true);
        b.AddBox(new Vector3(0.28f, 0.77f * s, 0f), new Vector3(0.09f, 0.1f, 0.1f), bottom: true);
        return b.Build("Pedestrian");
    }
}
