/*
 * Builds a small test world by calling one private builder per feature, all drawing on the shared
 * constants at the top of the class. Most builders need nothing but the scene, so they stand
 * alone. The exceptions are the ball's body and the zone's lamp, which are returned to Build and
 * handed to the panel builder, where the controller is wired to them. Solid shapes go through one
 * helper that only draws; a builder that wants physics adds the collider itself. BallStart sets
 * the ball's first position, the slider's first value and the controller's drop point, so the
 * three agree.
 */
using System.Numerics;
using Archery.Game.Content.Sandbox;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>
/// The development scene that shows each engine facility working: lit primitives on a ground plane under a
/// perspective camera, a ball that falls through a trigger zone (which lights up) onto a box and comes to rest,
/// a ringed target sprite, a line, and a widget panel whose button plays a click made in code and drops the
/// ball again from the height its slider sets.
/// </summary>
public static class SandboxScene
{
    public const string Name = SceneNames.Sandbox;

    // Strongly coloured markers at fixed places, which the window tests look for in the picture.
    public const string RedCubeName = "Red Cube";
    public const string BlueSphereName = "Blue Sphere";
    public const string YellowCylinderName = "Yellow Cylinder";
    /// <summary>
    /// Y is half the marker's vertical scale, so each marker stands on the ground at y 0: 0.75 for
    /// the 1.5 cube and sphere, 1 for the cylinder of height 2.
    /// </summary>
    public static readonly Vector3 RedCubePosition = new(-3.2f, 0.75f, 0.5f);
    public static readonly Vector3 BlueSpherePosition = new(3.2f, 0.75f, 0.5f);
    public static readonly Vector3 YellowCylinderPosition = new(5.6f, 1f, 4f);
    public static readonly Color RedColor = new(0.9f, 0.12f, 0.1f);
    public static readonly Color BlueColor = new(0.1f, 0.3f, 0.95f);
    public static readonly Color YellowColor = new(0.98f, 0.85f, 0.08f);
    public static readonly Color SkyColor = new(0.55f, 0.76f, 0.93f);

    /// <summary>Where the ball starts; it falls straight down onto the landing box.</summary>
    public static readonly Vector3 BallStart = new(0f, 5f, 1f);
    /// <summary>
    /// Used as the ball's uniform scale, so the ball spans 0.3 either side of its centre.
    /// </summary>
    public const float BallDiameter = 0.6f;
    /// <summary>
    /// Shares X and Z with BallStart and ZonePosition, which keeps the fall vertical through the
    /// zone. The top face is at 0.5 + 1 / 2 = 1, so the resting ball has its centre near 1.3.
    /// </summary>
    public static readonly Vector3 LandingBoxPosition = new(0f, 0.5f, 1f);
    public static readonly Vector3 LandingBoxSize = new(2f, 1f, 2f);
    /// <summary>
    /// The zone spans y 2.45 to 2.75. The ball starts wholly above it, with its underside at 4.7,
    /// and comes to rest wholly below it, with its top near 1.6. Moving the zone, the box or the
    /// start can break that clear pass.
    /// </summary>
    public static readonly Vector3 ZonePosition = new(0f, 2.6f, 1f);
    public static readonly Vector3 ZoneSize = new(1.4f, 0.3f, 1.4f);

    private static readonly Color Grass = new(0.36f, 0.6f, 0.3f);
    private static readonly Color Stone = new(0.86f, 0.83f, 0.76f);
    private static readonly Color Wood = new(0.62f, 0.44f, 0.27f);
    private static readonly Color Ball = new(0.97f, 0.55f, 0.12f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.14f, 0.82f);

    /// <summary>
    /// The ball and the zone must be built before the panel, which takes references to both; the
    /// other steps do not depend on each other.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildCamera(scene);
        BuildGround(scene);
        var ball = BuildBallAndBox(scene);
        var zone = BuildZone(scene);
        BuildMarkers(scene);
        BuildColonnade(scene);
        BuildPyramid(scene);
        BuildTarget(scene);
        BuildPanel(scene, ball, zone);
    }

    private static void BuildCamera(Scene scene)
    {
        var o = scene.Create("Main Camera");
        o.Tag = Camera.MainCameraTag;
        // Stands at z -8, while the scenery is centred at z 0 or beyond, up to the columns at z 9.
        o.Transform.Position = new Vector3(0f, 4.6f, -8f);
        o.Transform.EulerAngles = new Vector3(12f, 0f, 0f);
        var camera = o.Add<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearColor = SkyColor;
    }

    private static void BuildGround(Scene scene)
    {
        var ground = Primitive(scene, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(400f, 1f, 400f), Grass);
        var floor = ground.Add<BoxCollider>();
        // A thin slab just under the plane, so anything that rolls off the box lands on the grass.
        floor.Size = new Vector3(1f, 0.02f, 1f);
        // Lowering the slab by half its 0.02 thickness puts its top face at y 0, level with the
        // plane. The thickness stays true because the ground's Y scale is 1, while X and Z are
        // stretched by 400.
        floor.Center = new Vector3(0f, -0.01f, 0f);
    }

    private static RigidBody BuildBallAndBox(Scene scene)
    {
        var box = Primitive(scene, "Landing Box", PrimitiveShape.Cube, LandingBoxPosition, LandingBoxSize, Wood);
        box.Add<BoxCollider>();

        var ball = Primitive(scene, "Ball", PrimitiveShape.Sphere, BallStart, new Vector3(BallDiameter), Ball);
        // The radius is in the sphere's own units: 0.5 times the scale of 0.6 gives 0.3, matching
        // the drawn ball.
        ball.Add<SphereCollider>().Radius = 0.5f;
        var body = ball.Add<RigidBody>();
        body.Mass = 1f;
        return body;
    }

    private static TriggerLamp BuildZone(Scene scene)
    {
        var o = scene.Create("Trigger Zone");
        o.Transform.Position = ZonePosition;
        var trigger = o.Add<BoxCollider>();
        // The size goes on the collider and the object's scale is left alone, so the outline's
        // local points below are in the same units as the zone.
        trigger.Size = ZoneSize;
        // A trigger reports contact without blocking, so the ball falls on to the box instead of
        // stopping here.
        trigger.IsTrigger = true;

        // The zone's outline: a closed square at its middle height.
        var line = o.Add<LineRenderer>();
        line.Width = 0.07f;
        // The points are offsets from the zone's centre; read as world positions they would draw
        // the square around the world origin.
        line.UseWorldSpace = false;
        float hx = ZoneSize.X / 2, hz = ZoneSize.Z / 2;
        // The fifth point repeats the first to close the square, whose corners lie 0.7 from the
        // centre on each axis.
        line.SetPositions([new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz), new(-hx, 0, -hz)]);
        var lamp = o.Add<TriggerLamp>();
        lamp.Outline = line;
        return lamp;
    }

    /// <summary>
    /// The markers have no colliders, so they are scenery that the ball cannot strike.
    /// </summary>
    private static void BuildMarkers(Scene scene)
    {
        Primitive(scene, RedCubeName, PrimitiveShape.Cube, RedCubePosition, new Vector3(1.5f), RedColor);
        Primitive(scene, BlueSphereName, PrimitiveShape.Sphere, BlueSpherePosition, new Vector3(1.5f), BlueColor);
        Primitive(scene, YellowCylinderName, PrimitiveShape.Cylinder, YellowCylinderPosition, new Vector3(1.3f, 2f, 1.3f), YellowColor);
    }

    private static void BuildColonnade(Scene scene)
    {
        // Twelve columns in a row across the back, with a small stone ball on each end column.
        const int columns = 12;
        const float spacing = 1.5f, z = 9f, height = 3f;
        var root = scene.Create("Colonnade");
        for (int i = 0; i < columns; i++)
        {
            // Centres the row on x 0: with twelve columns the middle index is 5.5, so x runs from
            // -8.25 to 8.25. Dividing by 2f keeps the half that integer division would drop.
            float x = (i - (columns - 1) / 2f) * spacing;
            var c = Primitive(scene, "Column " + (i + 1), PrimitiveShape.Cylinder, new Vector3(x, height / 2, z), new Vector3(0.45f, height, 0.45f), Stone);
            c.Transform.SetParent(root.Transform);
        }
        // Equals the X of the last column, so the balls stay over the end columns if the count or
        // spacing changes.
        float end = (columns - 1) / 2f * spacing;
        // A ball of diameter 0.6 centred 0.3 above the column's height just touches its top.
        Primitive(scene, "Column Ball Left", PrimitiveShape.Sphere, new Vector3(-end, height + 0.3f, z), new Vector3(0.6f), Stone).Transform.SetParent(root.Transform);
        Primitive(scene, "Column Ball Right", PrimitiveShape.Sphere, new Vector3(end, height + 0.3f, z), new Vector3(0.6f), Stone).Transform.SetParent(root.Transform);
    }

    private static void BuildPyramid(Scene scene)
    {
        // Ten cubes stacked 4-3-2-1, shading from warm to cool as they rise.
        var root = scene.Create("Pyramid");
        root.Transform.Position = new Vector3(-6.6f, 0f, 5f);
        const float edge = 0.7f;
        int n = 0;
        for (int row = 0; row < 4; row++)
        for (int i = 0; i < 4 - row; i++)
        {
            // Centres each row over the one below. Row 0 has four cubes from -1.05 to 1.05, row 1
            // three from -0.7 to 0.7, and row 3 a single cube at 0.
            float x = (i - (3 - row) / 2f) * edge;
            // The blend runs from 0 on the bottom row to 1 on the top; with integer division the
            // first three rows would all get the first colour.
            var c = Color.Lerp(new Color(0.95f, 0.45f, 0.2f), new Color(0.45f, 0.35f, 0.85f), row / 3f);
            // Drawn at 96% of the grid step, 0.672 against 0.7, so a thin gap separates
            // neighbouring cubes.
            var cube = Primitive(scene, "Pyramid Cube " + ++n, PrimitiveShape.Cube, Vector3.Zero, new Vector3(edge * 0.96f), c);
            cube.Transform.SetParent(root.Transform);
            // Set after parenting, so the offset is measured from the pyramid's root. Centres rise
            // from 0.35 on the bottom row to 2.45 at the top.
            cube.Transform.LocalPosition = new Vector3(x, edge / 2 + row * edge, 0f);
        }
    }

    private static void BuildTarget(Scene scene)
    {
        // A ringed target face on a wooden stand between the columns and the box.
        var stand = scene.Create("Target Stand");
        stand.Transform.Position = new Vector3(2.2f, 0f, 6f);
        // Legs of height 2 centred at 1 reach from the ground to the face's centre. The 0.1 in Z
        // sets them behind the face as the camera sees it, and being 0.15 thick they do not cut
        // through it.
        Child(scene, stand, "Leg Left", PrimitiveShape.Cube, new Vector3(-0.7f, 1f, 0.1f), new Vector3(0.15f, 2f, 0.15f), Wood);
        Child(scene, stand, "Leg Right", PrimitiveShape.Cube, new Vector3(0.7f, 1f, 0.1f), new Vector3(0.15f, 2f, 0.15f), Wood);
        var face = scene.Create("Target Face", stand.Transform);
        face.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        face.Add<SpriteRenderer>().Sprite = SandboxSprites.TargetFace();
    }

    private static void BuildPanel(Scene scene, RigidBody ball, TriggerLamp zone)
    {
        var canvasObject = scene.Create("Canvas");
        canvasObject.Add<Canvas>();

        var panel = scene.Create("Panel", canvasObject.Transform);
        // Offsets run right and down from the top left corner, so Y is negative. Children 340 wide
        // and inset by 20 fill the width of 380, and the slider ends at 200 of the 214 height.
        panel.Add<RectangleTransform>().AnchorTo(RectAnchor.TopLeft, new Vector2(20f, -20f), new Vector2(380f, 214f));
        var panelImage = panel.Add<Image>();
        panelImage.Color = PanelColor;
        panelImage.CornerRadius = 12f;

        var title = Label(scene, panel, "Title", new Vector2(20f, -14f), new Vector2(340f, 34f), "Sandbox", 28f);
        title.Bold = true;
        var status = Label(scene, panel, "Status", new Vector2(20f, -52f), new Vector2(340f, 56f), "", 20f);

        var buttonObject = scene.Create("Drop Button", panel.Transform);
        buttonObject.Add<RectangleTransform>().AnchorTo(RectAnchor.TopLeft, new Vector2(20f, -118f), new Vector2(150f, 42f));
        var button = buttonObject.Add<Button>();
        var buttonLabel = scene.Create("Label", buttonObject.Transform);
        buttonLabel.Add<RectangleTransform>().Fill();
        var labelText = buttonLabel.Add<Text>();
        labelText.Value = "Drop ball";
        labelText.FontSize = 22f;
        labelText.Color = Color.White;

        Label(scene, panel, "Height Label", new Vector2(190f, -118f), new Vector2(170f, 42f), "Drop height", 20f);

        var sliderObject = scene.Create("Height Slider", panel.Transform);
        sliderObject.Add<RectangleTransform>().AnchorTo(RectAnchor.TopLeft, new Vector2(20f, -178f), new Vector2(340f, 22f));
        var slider = sliderObject.Add<Slider>();
        slider.MinValue = 2f;
        slider.MaxValue = 8f;
        // The range is set first so that the starting 5 lies inside it, and no change event is
        // raised for this initial value. At the lowest setting, 2, the ball's top would be at 2.3,
        // under the zone, so such a drop does not cross it.
        slider.SetValueWithoutNotify(BallStart.Y);

        var controllerObject = scene.Create("Sandbox Controller");
        var click = controllerObject.Add<AudioSource>();
        click.Clip = SandboxSounds.Click(scene.Engine);
        // Comes last because it is given the widgets, ball, lamp and sound made before it.
        var controller = controllerObject.Add<SandboxController>();
        controller.Ball = ball;
        controller.DropPoint = BallStart;
        controller.DropButton = button;
        controller.HeightSlider = slider;
        controller.Status = status;
        controller.Zone = zone;
        controller.ClickSound = click;
    }

    private static Text Label(Scene scene, SceneObject parent, string name, Vector2 topLeft, Vector2 size, string value, float fontSize)
    {
        var o = scene.Create(name, parent.Transform);
        var rt = o.Add<RectangleTransform>();
        rt.AnchorTo(RectAnchor.TopLeft, topLeft, size);
        var text = o.Add<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAlignment.MiddleLeft;
        text.Color = new Color(0.94f, 0.95f, 0.97f);
        return text;
    }

    /// <summary>
    /// Adds a renderer but no collider. The object is created without a parent, so position is a
    /// world position here.
    /// </summary>
    private static SceneObject Primitive(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.Add<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        return o;
    }

    private static void Child(Scene scene, SceneObject parent, string name, PrimitiveShape shape, Vector3 localPosition, Vector3 scale, Color color)
    {
        var o = Primitive(scene, name, shape, Vector3.Zero, scale, color);
        // The parent's pose is applied to the child rather than cancelled out; the local position
        // is then set relative to the parent.
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
    }
}
