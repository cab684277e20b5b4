using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// The children list behind "Wissel van kind": one row per child (the current one marked), a name
/// field with one button that adds a child or, after "Naam wijzigen" on a row, saves its new name,
/// and removal after a question. Choosing a child makes it the current one and goes back home.
/// </summary>
/// <remarks>The rows are made from the template when the list is shown and after every change; a family or a practice has a handful.</remarks>
public class ChildrenList : Behaviour
{
    public const string AddCaption = "Nieuw kind:";
    public const string AddButtonText = "Toevoegen";
    public const string RenameButtonText = "Opslaan";
    public const string RemoveHeader = "Kind verwijderen?";
    public const string RemoveAnswer = "Verwijderen";
    public const string KeepAnswer = "Annuleren";

    public ChildManager? Children;
    public SceneObject? RowPrefab;
    public SceneObject? RowParent;
    public InputField? NameField;

    /// <summary>"Nieuw kind:" or "Nieuwe naam voor Sam:" above the field.</summary>
    public Text? FieldCaption;

    /// <summary>The label of the field's button: "Toevoegen" or "Opslaan".</summary>
    public Text? SubmitLabel;

    /// <summary>Shown while a name is being changed, to go back to adding.</summary>
    public SceneObject? CancelRenameButton;

    /// <summary>Opened after a child is chosen, and by the back button.</summary>
    public ScreenBase? BackScreen;

    public float PrefabSize = 130f;
    public float PrefabSpacing = 16f;
    public Color Color1 = Color.White;
    public Color Color2 = Color.White;
    public Color CurrentColor = Color.White;

    [NonSerialized] public List<SceneObject> SpawnedRows = new();

    /// <summary>The child whose name the field is changing; null while it adds.</summary>
    [NonSerialized] public Child? Renaming;

    protected override void OnEnable()
    {
        CancelRename();
        Rebuild();
    }

    public void Rebuild()
    {
        foreach (var row in SpawnedRows)
            if (row.IsAlive()) Destroy(row);
        SpawnedRows.Clear();
        if (!Children.IsAlive()) return;
        if (!RowPrefab.IsAlive()) throw new InvalidOperationException($"The children list {Name} has no row template.");
        var parent = RowParent.IsAlive() ? RowParent.Transform : null;
        var current = Children.Current;
        var children = Children.Children;
        using (Runtime.Current.Batch())
        {
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var row = Instantiate(RowPrefab, parent);
                var holder = row.GetComponent<ChildRow>()
                    ?? throw new InvalidOperationException($"The row template {RowPrefab.Name} carries no ChildRow.");
                bool isCurrent = child == current;
                holder.SetData(child, this, isCurrent ? CurrentColor : i % 2 == 0 ? Color1 : Color2, isCurrent);
                Place(row, i);
                row.SetActive(true);
                SpawnedRows.Add(row);
            }
        }
        if (RowParent.IsAlive() && RowParent.RectTransform is { } rt)
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, (PrefabSize + PrefabSpacing) * SpawnedRows.Count);
    }

    private void Place(SceneObject row, int k) => RowStack.Place(row, k, PrefabSize, PrefabSpacing);

    /// <summary>The field's button: adds a child under the typed name, or saves the name being changed.</summary>
    public void Submit()
    {
        if (!Children.IsAlive()) return;
        var typed = NameField.IsAlive() ? NameField.Text : "";
        bool done;
        if (Renaming is { } child) done = Children.Rename(child, typed);
        else done = Children.Add(typed) is not null;
        // A refused name stays in the field, so the adult can correct it.
        if (!done) return;
        CancelRename();
        Rebuild();
    }

    public void BeginRename(Child child)
    {
        Renaming = child;
        if (NameField.IsAlive())
        {
            NameField.Text = child.Name;
            NameField.ActivateInputField();
        }
        SetCaptions("Nieuwe naam voor " + child.Name + ":", RenameButtonText, renaming: true);
    }

    /// <summary>Back to adding, with an empty field.</summary>
    public void CancelRename()
    {
        Renaming = null;
        if (NameField.IsAlive()) NameField.Text = "";
        SetCaptions(AddCaption, AddButtonText, renaming: false);
    }

    private void SetCaptions(string caption, string button, bool renaming)
    {
        if (FieldCaption.IsAlive()) FieldCaption.Content = caption;
        if (SubmitLabel.IsAlive()) SubmitLabel.Content = button;
        if (CancelRenameButton.IsAlive()) CancelRenameButton.SetActive(renaming);
    }

    /// <summary>The question before a removal; only "Verwijderen" removes.</summary>
    public void AskRemove(Child child)
    {
        if (!Children.IsAlive()) return;
        if (Children.Children.Count == 1)
        {
            ScreenDialog.OpenDialog(ChildName.MessageHeader, ChildRoster.LastChildMessage);
            return;
        }
        ScreenDialog.OpenDialog(RemoveHeader, RemoveQuestion(child.Name),
            new ScreenDialogOption(RemoveAnswer, () => Remove(child)),
            new ScreenDialogOption(KeepAnswer));
    }

    public static string RemoveQuestion(string name) =>
        $"Weet je zeker dat je {name} wilt verwijderen? De sessies van {name} staan daarna niet meer in Mivo, maar blijven bewaard in de map \"removed\" in de map met gegevens.";

    /// <summary>The removal itself, after the question was answered.</summary>
    public void Remove(Child child)
    {
        if (!Children.IsAlive()) return;
        if (Renaming == child) CancelRename();
        Children.Remove(child);
        Rebuild();
    }

    /// <summary>Makes the child the current one and goes back home.</summary>
    public void Choose(Child child)
    {
        if (!Children.IsAlive()) return;
        if (!Children.SwitchTo(child)) return;
        Rebuild();
        BackScreen?.Open();
    }

    /// <summary>The back button.</summary>
    public void Back() => BackScreen?.Open();
}
