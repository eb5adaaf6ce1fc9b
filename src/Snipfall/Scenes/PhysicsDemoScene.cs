/*
 * Builds a small physics scene in code. Build sets the light and the game camera, hangs the rope
 * and ball, places the platform, can and ground, adds sparkles and a finger trail, then calls
 * BuildUiBadge for a second camera and its badge. Both use Solid for mesh objects, which gives an
 * object only its look; the caller adds colliders, bodies and joints where physics needs them. The
 * rope is built from the anchor down because each body is hinged to the one before it. UiLayer
 * ties the cameras together: one skips it, the other draws nothing else.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Scenes;

/// <summary>
/// A ball swinging on a rope of links above a can on a platform, on the background gradient, with the game camera
/// at its start position and a UI camera drawing a small counter badge. Everything moves by the physics bridge: the
/// ball hangs from hinged links and swings into the can.
/// </summary>
public static class PhysicsDemoScene
{
    public const string Name = "PhysicsDemo";

    /// <summary>The layer the UI camera draws and the game camera skips.</summary>
    public const int UiLayer = 5;

    public static readonly Vector3 CameraStart = new(0f, 4.5f, -14f);

    public static void Build(Scene scene)
    {
        RenderSettings.LightDirection = new Vector3(0.5f, -0.75f, 0.45f);

        var camObj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = CameraStart;
        // The mask has one bit per layer: 1 << 5 is 32, and its complement lets through all layers
        // but the UI one.
        var camera = camObj.AddBehaviour<Camera>(c => c.CullingMask = ~(1 << UiLayer));
        var bgObj = new SceneObject("Background", camObj.Transform);
        bgObj.AddBehaviour<Background>(b =>
        {
            b.TopColor = DemoArt.Sky;
            b.BottomColor = DemoArt.Haze;
        });

        var anchorPos = new Vector3(-0.2f, 8.7f, 0f);
        var mount = Solid("Mount", Mesh.CreateRoundedBox(new Vector3(1.1f, 0.32f, 0.6f), 0.12f, 4), new Color(0.36f, 0.40f, 0.50f), anchorPos + new Vector3(0f, 0.2f, 0f));
        // No material was passed for the mount, so Solid made one for it alone and this gloss
        // reaches no other object.
        mount.GetBehaviour<MeshRenderer>()!.SharedMaterial!.SetFloat("_Glossiness", 0.2f);
        var anchor = Solid("Anchor", Mesh.Sphere, new Color(0.25f, 0.28f, 0.36f), anchorPos, 0.22f);

        // A rope of links as the playfield builds them: 4 per unit of length, started out to one side so it swings.
        const float length = 5f;
        const float startAngle = 25f;
        const int linkLayer = 10;
        // Links do not collide with links, so neighbours on their hinges cannot jam the rope as it
        // bends.
        PhysicsWorld.Install(scene.Runtime).SetLayerCollision(linkLayer, linkLayer, false);
        // Kinematic, so neither gravity nor the pull of the rope moves the point everything hangs
        // from.
        var anchorBody = anchor.AddBehaviour<RigidBody>(b => b.BodyType = RigidBodyType.Kinematic);
        // Rounding up and then dividing back makes the gaps fill the length exactly: 5 * 4 gives
        // 20 gaps of 5 / 20 = 0.25.
        var linkCount = (int)MathF.Ceiling(length * 4f);
        var pitch = length / linkCount;
        var down = Mathf.Rotate(-Vector2.UnitY, -startAngle);
        var rope = new SceneObject("Rope");
        var links = new List<Transform>();
        var previous = anchorBody;
        // The anchor takes place 0 and the ball place 20, which leaves 19 links; the last sits at
        // 19 * 0.25 = 4.75, one gap short of the ball at 5.
        for (var i = 1; i < linkCount; i++)
        {
            var link = new SceneObject($"Link{i}") { Layer = linkLayer };
            link.Transform.Position = anchorPos + new Vector3(down * (pitch * i), 0f);
            link.AddBehaviour<CircleCollider>(c => c.Radius = 0.04f);
            // The 19 links weigh 0.38 together against the ball's 1, so the ball governs the
            // swing.
            var body = link.AddBehaviour<RigidBody>(b => { b.Mass = 0.02f; b.AngularDrag = 0.5f; });
            // A copy made per pass: the lambda captures variables, not values, and previous is
            // shared by all passes and reassigned just below.
            var connected = previous;
            link.AddBehaviour<HingeJoint>(j => j.ConnectedBody = connected);
            previous = body;
            links.Add(link.Transform);
        }

        var ballMat = new Material(Color.White) { Name = "Ball", MainTexture = DemoArt.BallTexture(new Color(0.98f, 0.34f, 0.30f), new Color(1f, 0.80f, 0.25f)) };
        ballMat.SetFloat("_Glossiness", 0.75f);
        var ball = Solid("Ball", Mesh.Sphere, Color.White, anchorPos + new Vector3(down * length, 0f), 0.9f, ballMat);
        // In the ball's own units: scaled by 0.9 the radius is 0.45. Hanging straight down, the
        // ball's centre is at 8.7 - 5 = 3.7 and its underside at 3.25, which clears the platform's
        // top at 2.89 but meets the can.
        ball.AddBehaviour<CircleCollider>(c => c.Radius = 0.5f);
        ball.AddBehaviour<RigidBody>(b => b.Mass = 1f);
        var lastLink = previous;
        ball.AddBehaviour<HingeJoint>(j => j.ConnectedBody = lastLink);

        var line = rope.AddBehaviour<LineStrip>(l =>
        {
            l.Width = 0.085f;
            l.Color = new Color(0.62f, 0.43f, 0.28f);
        });
        rope.AddBehaviour<RopeLine>(r =>
        {
            r.Line = line;
            // Order matters, as the strip joins neighbours in the list: anchor, 19 links, ball, 21
            // points in all.
            r.Points.Add(anchor.Transform);
            r.Points.AddRange(links);
            r.Points.Add(ball.Transform);
        });

        // The platform with a can on it, and a crushed can on the ground.
        var platformMat = new Material(new Color(0.36f, 0.78f, 0.52f)) { Name = "Platform" };
        platformMat.SetFloat("_Glossiness", 0.25f);
        var platform = Solid("Platform", Mesh.CreateRoundedBox(new Vector3(2.6f, 0.38f, 1.2f), 0.16f, 5), Color.White, new Vector3(0.95f, 2.7f, 0f), 1f, platformMat);
        platform.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(2.6f, 0.38f));

        var canMesh = Mesh.CreateCylinder(0.5f, 1f, 48, 0.06f, 16);
        var canMat = new Material(Color.White) { Name = "Can", MainTexture = DemoArt.CanTexture(new Color(0.22f, 0.48f, 0.95f), new Color(1f, 0.93f, 0.55f)) };
        canMat.SetFloat("_Glossiness", 0.85f);
        // The height stands the can on the platform: top face 2.7 + 0.38 / 2 = 2.89, plus half the
        // can's scaled height, 0.525. Moving the platform or changing the can's scale means
        // changing this too.
        var can = Solid("Can", canMesh, Color.White, new Vector3(1.25f, 2.89f + 0.5f * 1.05f, 0f), 1f, canMat);
        can.Transform.LocalScale = new Vector3(0.72f, 1.05f, 0.72f);
        can.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(1f, 1f));
        can.AddBehaviour<RigidBody>(b => b.Mass = 0.3f);

        var ground = new Material(new Color(0.91f, 0.56f, 0.40f)) { Name = "Ground" };
        ground.SetFloat("_Glossiness", 0.1f);
        var floor = Solid("Ground", Mesh.CreateRoundedBox(new Vector3(6f, 0.8f, 2f), 0.25f, 5), Color.White, new Vector3(0f, -0.3f, 0.4f), 1f, ground);
        floor.AddBehaviour<BoxCollider>(c => c.Size = new Vector2(6f, 0.8f));

        // The standing can uses canMat, so the greyer tint goes on a clone.
        var crushedMat = canMat.Clone();
        crushedMat.Color = new Color(0.85f, 0.85f, 0.88f);
        // Only a picture: it gets no collider or body, so nothing can knock it.
        var crushed = Solid("CrushedCan", DemoArt.DentedCan(canMesh, 0.3f), Color.White, new Vector3(-1.2f, 0.42f, 0f), 1f, crushedMat);
        crushed.Transform.LocalScale = new Vector3(0.72f, 1.05f, 0.72f);
        crushed.Transform.EulerAngles = new Vector3(0f, 20f, 78f);

        // Sparkles that pop above the can now and then.
        var sparkle = new SceneObject("Sparkles");
        sparkle.Transform.Position = new Vector3(1.25f, 4.05f, -0.2f);
        sparkle.AddBehaviour<ParticleEffect>(e =>
        {
            e.Duration = 1.6f;
            e.AddBurst(0.05f, 18);
            e.StartLifetime = new FloatRange(0.7f, 1.2f);
            e.StartSpeed = new FloatRange(1.6f, 3.2f);
            e.StartSize = new FloatRange(0.1f, 0.2f);
            e.StartColor = new Color(1f, 0.84f, 0.23f);
            e.StartColor2 = new Color(1f, 0.59f, 0.19f);
            e.ConeAngle = 50f;
            e.GravityModifier = 0.45f;
            e.SizeOverLifetime = LifetimeCurve.Linear(1f, 0.3f);
            e.ColorOverLifetime = LifetimeGradient.FadeOut;
            e.Look = SpriteShape.Circle;
            e.RandomSeed = 11;
        });

        FingerTrail.Build(camera, new Color(1f, 1f, 1f, 0.95f), 0.07f, 10);

        BuildUiBadge();
    }

    private static void BuildUiBadge()
    {
        // The UI camera looks at its own corner of the world, far from the playfield.
        var origin = new Vector3(100f, 0f, 0f);
        var uiCam = new SceneObject("UICamera") { Layer = UiLayer };
        uiCam.Transform.Position = origin + new Vector3(0f, 0f, -10f);
        uiCam.AddBehaviour<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 10f;
            c.Depth = 10f;
            // Clearing only depth keeps the game camera's picture visible around and behind the
            // badge.
            c.Clear = CameraClear.DepthOnly;
            c.CullingMask = 1 << UiLayer;
        });

        // Half the view's width, from its half height of 10 and the reference screen shape. The
        // corner point then lies 1.15 in from the left edge and 1.15 below the top.
        var halfWidth = 10f * Screen.ReferenceWidth / Screen.ReferenceHeight;
        var corner = origin + new Vector3(-halfWidth + 1.15f, 8.85f, 0f);
        var badge = new SceneObject("Badge") { Layer = UiLayer };
        // One unit further from the camera than the gem, so the gem shows in front of it.
        badge.Transform.Position = corner + new Vector3(0.55f, 0f, 1f);
        badge.AddBehaviour<Sprite>(s =>
        {
            s.Shape = SpriteShape.RoundedSquare;
            s.Size = new Vector2(2.3f, 1.2f);
            s.Color = new Color(1f, 1f, 1f, 0.55f);
        });

        var gemMat = new Material(new Color(0.55f, 0.35f, 0.95f)) { Name = "Gem" };
        gemMat.SetFloat("_Glossiness", 0.9f);
        var gem = Solid("Gem", Mesh.CreateSphere(0.5f, 6), Color.White, corner, 0.8f, gemMat);
        // Solid does not set a layer; without this the UI camera would skip the gem.
        gem.Layer = UiLayer;
        gem.AddBehaviour<Spin>(s => s.DegreesPerSecond = new Vector3(0f, 70f, 0f));
    }

    private static SceneObject Solid(string name, Mesh mesh, Color color, Vector3 position, float scale = 1f, Material? material = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale);
        o.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // The colour counts only when no material is given, so the white passed along with a
            // ready material has no effect.
            r.SharedMaterial = material ?? new Material(color) { Name = name };
        });
        return o;
    }
}
