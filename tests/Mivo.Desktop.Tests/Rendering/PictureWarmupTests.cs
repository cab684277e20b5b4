using Mivo.Desktop.Rendering;
using Mivo.Engine;
using Mivo.Scenes;

namespace Mivo.Desktop.Tests.Rendering;

/// <summary>
/// The mini-games spawn copies at random scales. What their spawners ask the window to make ahead
/// holds every size step the copies are drawn at after the games' first seconds, so the window
/// makes no texture in the middle of a steady frame. Checked headless against the frames' own
/// draw lists, the sizes the renderer would draw.
/// </summary>
public class PictureWarmupTests
{
    [Theory]
    [InlineData("pop", 1920, 1080, 11)]
    [InlineData("pop", 1280, 720, 12)]
    [InlineData("collector", 1920, 1080, 13)]
    [InlineData("collector", 1280, 720, 14)]
    [InlineData("drop", 1920, 1080, 15)]
    [InlineData("drop", 1280, 720, 16)]
    [InlineData("sort", 1920, 1080, 17)]
    [InlineData("sort", 1280, 720, 18)]
    public void After_five_seconds_every_size_a_game_draws_its_copies_at_was_asked_for_ahead(string game, int width, int height, int seed)
    {
        using var host = new HeadlessHost(width, height, seed: seed);
        Assert.True(SceneCatalog.TryGet("preview-" + game, out var build));
        host.Load(build);
        var warmup = PictureWarmup.For(host.Runtime);
        var expectedSprites = new HashSet<Sprite>();
        var ahead = new HashSet<(Sprite, (int, int))>();
        var drawnEarly = new HashSet<(Sprite, (int, int))>();
        var late = new List<string>();
        var list = new DrawList();
        var wanted = new List<(Sprite Sprite, float Width, float Height)>();
        int copiesDrawn = 0;

        for (int frame = 0; frame < 3600; frame++)
        {
            host.Step(1f / 60f);
            list.Build(host.Runtime);
            // The renderer takes what was asked for when it draws the frame, and makes it over the next ones.
            TakeAsked(warmup, expectedSprites, ahead);
            SceneRenderer.Wanted(list, width, height, wanted);
            foreach (var (sprite, w, h) in wanted)
            {
                if (!expectedSprites.Contains(sprite)) continue;
                var key = (sprite, SpriteTextures.StepOf(w, h));
                if (frame >= 300) copiesDrawn++;
                if (ahead.Contains(key)) continue;
                if (frame < 300) drawnEarly.Add(key);
                else if (!drawnEarly.Contains(key)) late.Add($"frame {frame}: {sprite.Name} at {w:0.0} x {h:0.0}");
            }
        }

        Assert.True(copiesDrawn > 0, "no spawned copy was drawn after five seconds");
        Assert.True(late.Count == 0, "sizes met after five seconds that were not asked for ahead:\n" + string.Join("\n", late.Distinct().Take(20)));
    }

    [Theory]
    [InlineData("pop", 1920, 1080)]
    [InlineData("pop", 1280, 720)]
    [InlineData("drop", 1920, 1080)]
    [InlineData("drop", 1280, 720)]
    public void What_an_area_spawner_asks_when_it_wakes_holds_every_size_its_copies_are_drawn_at(string game, int width, int height)
    {
        using var host = new HeadlessHost(width, height, seed: 21);
        Assert.True(SceneCatalog.TryGet("preview-" + game, out var build));
        host.Load(build);
        var warmup = PictureWarmup.For(host.Runtime);
        var list = new DrawList();
        var wanted = new List<(Sprite Sprite, float Width, float Height)>();
        var sprites = new HashSet<Sprite>();
        var early = new HashSet<(Sprite, (int, int))>();
        var copies = host.Scene.FindComponents<Mivo.Game.AreaSpawner>(includeInactive: true);
        int drawn = 0;
        var missing = new List<string>();
        for (int frame = 0; frame < 2400; frame++)
        {
            host.Step(1f / 60f);
            list.Build(host.Runtime);
            if (copies.All(c => c.GetSpawnedCount() == 0))
            {
                // Asked before any copy exists: only the spawners' own asks when they woke.
                TakeAsked(warmup, sprites, early);
                continue;
            }
            SceneRenderer.Wanted(list, width, height, wanted);
            foreach (var (sprite, w, h) in wanted)
            {
                if (!sprites.Contains(sprite)) continue;
                drawn++;
                if (!early.Contains((sprite, SpriteTextures.StepOf(w, h)))) missing.Add($"frame {frame}: {sprite.Name} at {w:0.0} x {h:0.0}");
            }
        }

        Assert.NotEmpty(sprites);
        Assert.True(drawn > 0, "no copy was drawn");
        Assert.True(missing.Count == 0, "copies drawn at sizes not asked for when the spawner woke:\n" + string.Join("\n", missing.Distinct().Take(20)));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_mouse_asks_for_its_eating_pictures_at_the_size_it_shows_them(int width, int height)
    {
        // The preview judges seven answers: the mouse shows its eating pictures right after.
        using var host = new HeadlessHost(width, height, seed: 7);
        Assert.True(SceneCatalog.TryGet("preview-session", out var build));
        host.Load(build);
        var warmup = PictureWarmup.For(host.Runtime);
        var list = new DrawList();
        var asked = new HashSet<(Sprite, (int, int))>();
        var askedFor = new HashSet<Sprite>();
        var mice = host.Scene.FindComponents<Mivo.Game.MouseAnimation>(includeInactive: true);
        var images = mice.Select(m => m.AnimationImage).ToHashSet();
        var pictures = mice.SelectMany(m => m.EatSprites.SelectMany(l => l.sprites)).ToHashSet();
        var shown = new HashSet<Sprite>();
        var missing = new List<string>();
        for (int frame = 0; frame < 900; frame++)
        {
            host.Step(1f / 60f);
            list.Build(host.Runtime);
            TakeAsked(warmup, askedFor, asked);
            foreach (var c in list.Commands)
            {
                // The eating mice's own images (another screen's mouse shows some of the same pictures at its size).
                if (c.Kind != DrawCommandKind.Image || c.Sprite is not { } sprite || !images.Contains(c.Source as Image)) continue;
                if (!pictures.Contains(sprite) || !askedFor.Contains(sprite)) continue;
                float w = (c.TopRight - c.TopLeft).Length(), h = (c.TopLeft - c.BottomLeft).Length();
                shown.Add(sprite);
                if (!asked.Contains((sprite, SpriteTextures.StepOf(w, h)))) missing.Add($"frame {frame}: {sprite.Name} at {w:0.0} x {h:0.0}");
            }
        }

        Assert.True(shown.Count >= 4, $"only {shown.Count} eating pictures were shown");
        Assert.True(missing.Count == 0, "eating pictures shown at sizes not asked for:\n" + string.Join("\n", missing.Distinct().Take(20)));
    }

    /// <summary>What the renderer takes when it draws a frame: the pictures asked for since the last frame, as the size steps it will make.</summary>
    private static void TakeAsked(PictureWarmup warmup, HashSet<Sprite> sprites, HashSet<(Sprite, (int, int))> steps)
    {
        var expected = new List<ExpectedPicture>();
        warmup.TakePending(expected);
        foreach (var e in expected)
        {
            sprites.Add(e.Sprite);
            foreach (var (w, h) in SpriteTextures.Steps(e.Width, e.Height, e.From, e.To)) steps.Add((e.Sprite, SpriteTextures.StepOf(w, h)));
        }
    }
}
