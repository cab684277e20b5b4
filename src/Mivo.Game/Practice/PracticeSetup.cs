using System.Globalization;
using System.Text;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The configuration step "Meer oefenen?": more sounds beside the one chosen on the first page,
/// the level and the order. Left alone, it changes nothing: the session is that one sound, as it
/// always was. "Nieuwe sessie" clears it.
/// </summary>
public class PracticeSetup : Behaviour
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public ConfigManager? Config;
    public PracticeCatalogue? Catalogue;
    public Color ChosenColor = White;
    public List<Button> LevelButtons = new();
    public List<Button> OrderButtons = new();
    public List<SoundChip> Chips = new();
    public Text? BlockText;
    public SceneObject? BlockRow;
    public Text? Preview;

    public PracticeLevel Level = PracticeLevel.Klank;
    public PracticeOrder Order = PracticeOrder.Blok;
    public int BlockSize = PracticePlan.DefaultBlockSize;

    /// <summary>The sounds chosen here beside the first page's, as (mouth, sound), in the order they were chosen.</summary>
    [NonSerialized] private readonly List<(int Mouth, int Sound)> _extra = new();

    public IReadOnlyList<(int Mouth, int Sound)> ExtraSounds => _extra;

    protected override void OnEnable() => Show();

    private (int Mouth, int Sound) FirstSound => Config.IsAlive() ? (Config.SelectedMouthButton, Config.SelectedDyspraxieID) : (-1, -1);

    public void SelectLevel(int level)
    {
        if (!Enum.IsDefined(typeof(PracticeLevel), level)) throw new ArgumentOutOfRangeException(nameof(level), level, "There is no such level.");
        Level = (PracticeLevel)level;
        Show();
    }

    public void SelectOrder(int order)
    {
        if (!Enum.IsDefined(typeof(PracticeOrder), order)) throw new ArgumentOutOfRangeException(nameof(order), order, "There is no such order.");
        Order = (PracticeOrder)order;
        Show();
    }

    public void IncreaseBlock() => SetBlock(BlockSize + 1);

    public void DecreaseBlock() => SetBlock(BlockSize - 1);

    private void SetBlock(int size)
    {
        BlockSize = Math.Clamp(size, PracticePlan.MinBlockSize, PracticePlan.MaxBlockSize);
        Show();
    }

    /// <summary>A sound chip pressed: the sound joins the session, or leaves it; the first page's sound always stays.</summary>
    public void ToggleSound(int chip)
    {
        if (chip < 0 || chip >= Chips.Count) throw new ArgumentOutOfRangeException(nameof(chip), chip, $"There is no sound chip {chip}; there are {Chips.Count}.");
        var sound = (Chips[chip].Mouth, Chips[chip].Sound);
        if (sound == FirstSound) return;
        if (!_extra.Remove(sound) && _extra.Count < PracticePlan.MaxSounds - 1) _extra.Add(sound);
        Show();
    }

    /// <summary>Back to one sound alone, as at "Nieuwe sessie".</summary>
    public void Clear()
    {
        _extra.Clear();
        Level = PracticeLevel.Klank;
        Order = PracticeOrder.Blok;
        BlockSize = PracticePlan.DefaultBlockSize;
        Show();
    }

    /// <summary>The sounds of the session: the first page's first, then the ones chosen here.</summary>
    public List<(int Mouth, int Sound)> Sounds(int mouth, int sound)
    {
        var sounds = new List<(int, int)> { (mouth, sound) };
        foreach (var extra in _extra)
            if (extra != (mouth, sound) && sounds.Count < PracticePlan.MaxSounds) sounds.Add(extra);
        return sounds;
    }

    /// <summary>
    /// The plan for a session on the first page's sound, or null when nothing was set here: the
    /// session is then that sound alone and nothing about it changes. At a higher level each sound
    /// gives its items in turn, up to twelve in all, so every sound is practised.
    /// </summary>
    public PracticePlan? BuildPlan(int mouth, int sound, int seed)
    {
        var sounds = Sounds(mouth, sound);
        if (sounds.Count == 1 && Level == PracticeLevel.Klank) return null;
        if (!Catalogue.IsAlive()) throw new InvalidOperationException("The practice step has no catalogue.");
        // The adult's own items are the whole list, whatever sounds were added.
        if (Level == PracticeLevel.EigenWoorden) sounds = [(mouth, sound)];
        var plan = new PracticePlan { Level = Level, Order = Order, BlockSize = BlockSize, Seed = seed };
        var perSound = sounds.Select(s => Catalogue.TargetsOf(s.Mouth, s.Sound, Level)).ToList();
        int limit = Level == PracticeLevel.Klank ? PracticePlan.MaxSounds : PracticePlan.MaxItems;
        for (int round = 0; plan.Targets.Count < limit; round++)
        {
            bool any = false;
            foreach (var targets in perSound)
            {
                if (round >= targets.Count || plan.Targets.Count >= limit) continue;
                plan.Targets.Add(targets[round]);
                any = true;
            }
            if (!any) break;
        }
        if (plan.Targets.Count == 0) plan.Targets.Add(Catalogue.SoundTarget(mouth, sound));
        return plan;
    }

    /// <summary>The targets the step has set now, for recording their spoken models: the first page's sound alone when nothing else is set.</summary>
    public List<PracticeTarget> TargetsForModels()
    {
        var (mouth, sound) = FirstSound;
        if (mouth < 0 || !Catalogue.IsAlive()) return new List<PracticeTarget>();
        return BuildPlan(mouth, sound, seed: 0)?.Targets ?? [Catalogue.SoundTarget(mouth, sound)];
    }

    /// <summary>Lights what is chosen and lists what the session will practise.</summary>
    public void Show()
    {
        var first = FirstSound;
        for (int i = 0; i < LevelButtons.Count; i++) Light(LevelButtons[i], i == (int)Level);
        for (int i = 0; i < OrderButtons.Count; i++) Light(OrderButtons[i], i == (int)Order);
        bool full = _extra.Count >= PracticePlan.MaxSounds - 1;
        foreach (var chip in Chips)
        {
            var sound = (chip.Mouth, chip.Sound);
            bool chosen = sound == first || _extra.Contains(sound);
            if (chip.Card.IsAlive()) chip.Card.Color = chosen ? ChosenColor : White;
            if (chip.Button.IsAlive()) chip.Button.Interactable = sound != first && (chosen || !full);
        }
        if (BlockRow.IsAlive()) BlockRow.SetActive(Order == PracticeOrder.Blok);
        if (BlockText.IsAlive()) BlockText.Content = BlockSize.ToString(CultureInfo.InvariantCulture);
        if (Preview.IsAlive()) Preview.Content = Describe(first);
    }

    private string Describe((int Mouth, int Sound) first)
    {
        if (first.Mouth < 0 || !Catalogue.IsAlive()) return "";
        var plan = BuildPlan(first.Mouth, first.Sound, seed: 0);
        if (plan is null) return "Alleen " + Catalogue.SoundTarget(first.Mouth, first.Sound).Written;
        if (Level == PracticeLevel.EigenWoorden && Catalogue.OwnItems.Items.Count == 0)
            return "Nog geen eigen woorden: voeg ze toe met \"Eigen woorden\" hieronder.";
        var text = new StringBuilder();
        foreach (var target in plan.Targets)
        {
            if (text.Length > 0) text.Append("  ");
            text.Append(target.Written);
        }
        return text.ToString();
    }

    private void Light(Button button, bool chosen)
    {
        if (button.IsAlive() && button.TargetGraphic.IsAlive()) button.TargetGraphic.Color = chosen ? ChosenColor : White;
    }
}
