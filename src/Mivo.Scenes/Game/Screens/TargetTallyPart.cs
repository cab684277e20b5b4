/*
 * Adds a list of targets, hidden at first, to the details' existing exercise panel, and a
 * TargetTallyPanel that holds both this list and the panel's one-sound nodes.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>The details' exercise panel, for a session beyond one sound: a line per target with its counts.</summary>
public static class TargetTallyPart
{
    public static TargetTallyPanel Build(Node details, GameParts parts)
    {
        // Exercise must already stand under details, with Mouth, Picture and Klank as its
        // children, because what Find returns is used unchecked here and below.
        var panel = Node.Wrap(details.Transform.Find("Exercise")!.SceneObject, parts.Canvas.Theme);
        TargetTallyPanel tally = null!;
        panel.Add(out tally, t =>
        {
            t.Strip = parts.TrialStrip;
            t.Exercises = parts.Exercises;
            foreach (var name in new[] { "Mouth", "Picture", "Klank" }) t.SoundParts.Add(panel.Transform.Find(name)!.SceneObject);
        })
        .With("Targets", l => l.Stretch(40, 30, 40, 30)
            .Text(out var list, "", parts.Canvas.Theme.Heavy, 40, GameTheme.Ink, TextAnchor.MiddleLeft)
            .Set<Text>(x => { x.BestFit = true; x.BestFitMinSize = 16; x.BestFitMaxSize = 40; x.Wrap = true; })
            .Inactive()
            .Do(_ => tally.List = list));
        return tally;
    }
}
