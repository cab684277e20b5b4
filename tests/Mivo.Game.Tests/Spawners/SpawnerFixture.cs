using System.Numerics;
using Mivo.Building;
using Mivo.Engine;

namespace Mivo.Game.Tests.Spawners;

/// <summary>
/// A canvas at scale 1 with a spawner and its areas. An area exactly as large as the template
/// shrinks to a single point once the half-size margins are taken off, so every draw in it lands
/// on its centre: that makes overlaps exact whatever the random source gives.
/// </summary>
internal sealed class SpawnerFixture : IDisposable
{
    public const float TemplateSize = 100f;

    public SpawnerFixture(int seed = 12345, Action<SpawnerFixture>? build = null)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Load(() =>
        {
            Canvas = Mivo.Game.Tests.Balloons.BalloonFixture.Canvas();
            var templates = new SceneObject("Templates");
            Template = Rect(templates, "Cheese", 0f, 0f, TemplateSize, TemplateSize);
            Template.SetActive(false);
            Node.Wrap(Canvas).With("SkySpawner", n => n.Add<AreaSpawner>(a =>
            {
                a.Prefab = Template;
                a.ScaleRange = new Vector2(0.8f, 1.2f);
                Spawner = a;
            }));
            BuildBalloonSpawner(templates);
            build?.Invoke(this);
        });
    }

    public HeadlessHost Host { get; }
    public SceneObject Canvas { get; private set; } = null!;
    public SceneObject Template { get; private set; } = null!;
    public AreaSpawner Spawner { get; private set; } = null!;
    public BalloonSpawner Balloons { get; private set; } = null!;
    public SceneObject BalloonTemplate { get; private set; } = null!;
    public SceneObject BalloonsParent { get; private set; } = null!;

    /// <summary>
    /// The simpler spawner: an inactive balloon template that floats (a direction set on the
    /// template, left), a parent for the copies and two spawn rectangles, 1000 x 600 at the
    /// bottom left and 400 x 600 at the right.
    /// </summary>
    private void BuildBalloonSpawner(SceneObject templates)
    {
        BalloonTemplate = Node.Wrap(Rect(templates, "PopBalloon", 0f, 0f, 150f, 200f))
            .Add<Game.Balloon>()
            .Add<CheeseBalloon>()
            .Add<BalloonMovementController>(m => m.direction = new Vector3(0.6f, 0.8f, 0f))
            .Inactive()
            .Object;
        BalloonsParent = Rect(Canvas, "Balloons", 960f, 540f, 1920f, 1080f);
        var areas = new List<RectTransform>
        {
            Rect(Canvas, "SpawnLeft", 500f, 300f, 1000f, 600f).RectTransform!,
            Rect(Canvas, "SpawnRight", 1700f, 500f, 400f, 600f).RectTransform!,
        };
        Node.Wrap(Canvas).With("PopSpawner", n => n.Add<BalloonSpawner>(b =>
        {
            b.Template = BalloonTemplate;
            b.CopiesParent = BalloonsParent;
            b.SpawnAreas = areas;
            Balloons = b;
        }));
    }

    /// <summary>An area of the template's size, a single spawn point at (x, y).</summary>
    public AreaHandler Point(string name, float x, float y, MovementDirection direction = MovementDirection.Up) =>
        Area(name, x, y, TemplateSize, TemplateSize, direction);

    public AreaHandler Area(string name, float x, float y, float w, float h, MovementDirection direction = MovementDirection.Up) =>
        new() { Area = Rect(Canvas, name, x, y, w, h).RectTransform, Direction = direction };

    /// <summary>A rectangle centred on (x, y) of its parent's bottom-left.</summary>
    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h) =>
        Mivo.Game.Tests.Balloons.BalloonFixture.Rect(parent, name, x, y, w, h);

    /// <summary>Makes the template a floating balloon: an IBalloon with its movement on a child.</summary>
    public void MakeTemplateFloat()
    {
        var body = Rect(Template, "Body", 50f, 50f, 80f, 80f);
        var balloon = body.AddComponent<Game.Balloon>();
        balloon.BalloonMovementController = body.AddComponent<BalloonMovementController>();
        balloon.BalloonMovementController.active = true;
    }

    public static Vector2 WorldCentre(AreaHandler area)
    {
        var c = area.Area!.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }

    public static Vector2 At(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    public void Dispose() => Host.Dispose();
}
