using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// "Eigen woorden": the current child's own items, twelve places, each with "Wijzigen" and "Weg",
/// and below them the word and the picture file to add an item or save the one being changed. The
/// file is typed or pasted, or chosen in the picture chooser, which puts its path in the field;
/// either way the store checks it on saving. Anything refused is said in a message; removal asks
/// first. While an item is changed, "Plaatje weghalen" takes its picture away (to <c>removed/</c>).
/// </summary>
public class OwnItemList : Behaviour
{
    public const string AddCaption = "Nieuw woord, met een plaatje als je wilt:";
    public const string EditCaption = "Wijzig het woord, of kies een ander plaatje:";
    public const string AddButtonText = "Toevoegen";
    public const string SaveButtonText = "Opslaan";
    public const string RemoveHeader = "Woord weghalen?";
    public const string RemoveAnswer = "Weghalen";
    public const string KeepAnswer = "Houden";

    public PracticeCatalogue? Catalogue;
    public List<OwnItemSlot> Slots = new();
    public InputField? WordField;
    public InputField? PictureField;
    public Text? Caption;
    public Text? SubmitLabel;
    public SceneObject? CancelButton;

    /// <summary>Shown while an item with a picture is being changed.</summary>
    public SceneObject? DropPictureButton;

    [NonSerialized] private OwnItem? _editing;

    public OwnItem? Editing => _editing;

    public static string RemoveQuestion(string written) =>
        $"Wil je \"{written}\" uit de lijst halen? Het plaatje wordt niet gewist, maar bewaard in de map \"removed\" van dit kind.";

    private OwnItemStore? Store => Catalogue.IsAlive() ? Catalogue.OwnItems : null;

    protected override void OnEnable()
    {
        CancelEdit();
        Refresh();
    }

    public void Refresh()
    {
        var items = Store?.Items ?? Array.Empty<OwnItem>();
        for (int i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            bool used = i < items.Count;
            if (slot.Root.IsAlive()) slot.Root.SetActive(used);
            if (!used) continue;
            if (slot.Written.IsAlive()) slot.Written.Content = items[i].Written;
            if (slot.Picture.IsAlive())
            {
                var picture = Catalogue!.OwnPicture(items[i]);
                slot.Picture.Sprite = picture;
                slot.Picture.SceneObject.SetActive(picture is not null);
            }
        }
    }

    /// <summary>"Toevoegen" or "Opslaan": the typed word and, when a file is named, its picture.</summary>
    public void Submit()
    {
        var store = Store;
        if (store is null) return;
        var word = WordField.IsAlive() ? WordField.Text : "";
        var picture = PictureField.IsAlive() ? PictureField.Text : "";
        try
        {
            if (_editing is { } item) store.Edit(item, word, picture);
            else store.Add(word, picture);
        }
        catch (OwnItemRefusedException refused)
        {
            ScreenDialog.OpenDialog(ChildName.MessageHeader, refused.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenDialog.OpenDialog("Opslaan mislukt", "Het woord kon niet worden bewaard: " + e.Message);
            Log.Error($"An own item could not be saved in {store.Folder}: {e.Message}", this);
            return;
        }
        CancelEdit();
        Refresh();
    }

    /// <summary>A file chosen in the picture chooser: its path in the picture field, saved with the item.</summary>
    public void TakePicture(string path)
    {
        if (PictureField.IsAlive()) PictureField.Text = path ?? "";
    }

    /// <summary>"Plaatje weghalen": the changed item keeps its word and loses its picture, which moves to <c>removed/</c>.</summary>
    public void DropPicture()
    {
        var store = Store;
        if (store is null || _editing is not { } item || item.Picture.Length == 0) return;
        try
        {
            store.Edit(item, item.Written, null, dropPicture: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OwnItemRefusedException)
        {
            ScreenDialog.OpenDialog("Opslaan mislukt", "Het plaatje kon niet worden weggehaald: " + e.Message);
            Log.Error($"The picture of an own item could not be taken away in {store.Folder}: {e.Message}", this);
            return;
        }
        if (PictureField.IsAlive()) PictureField.Text = "";
        ShowDropButton();
        Refresh();
    }

    public void BeginEdit(int slot)
    {
        var items = Store?.Items;
        if (items is null || slot < 0 || slot >= items.Count) return;
        _editing = items[slot];
        if (WordField.IsAlive()) WordField.Text = _editing.Written;
        if (PictureField.IsAlive()) PictureField.Text = "";
        SetCaptions(EditCaption, SaveButtonText, editing: true);
    }

    public void CancelEdit()
    {
        _editing = null;
        if (WordField.IsAlive()) WordField.Text = "";
        if (PictureField.IsAlive()) PictureField.Text = "";
        SetCaptions(AddCaption, AddButtonText, editing: false);
    }

    /// <summary>"Weg": asks first; only "Weghalen" takes the item away.</summary>
    public void AskRemove(int slot)
    {
        var items = Store?.Items;
        if (items is null || slot < 0 || slot >= items.Count) return;
        var item = items[slot];
        ScreenDialog.OpenDialog(RemoveHeader, RemoveQuestion(item.Written),
            new ScreenDialogOption(RemoveAnswer, () => Remove(item)),
            new ScreenDialogOption(KeepAnswer));
    }

    public void Remove(OwnItem item)
    {
        var store = Store;
        if (store is null) return;
        if (ReferenceEquals(_editing, item)) CancelEdit();
        try
        {
            store.Remove(item);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ScreenDialog.OpenDialog("Weghalen mislukt", "Het woord kon niet worden weggehaald: " + e.Message);
            Log.Error($"An own item could not be removed in {store.Folder}: {e.Message}", this);
        }
        Refresh();
    }

    private void SetCaptions(string caption, string button, bool editing)
    {
        if (Caption.IsAlive()) Caption.Content = caption;
        if (SubmitLabel.IsAlive()) SubmitLabel.Content = button;
        if (CancelButton.IsAlive()) CancelButton.SetActive(editing);
        ShowDropButton();
    }

    private void ShowDropButton()
    {
        if (DropPictureButton.IsAlive()) DropPictureButton.SetActive(_editing is { Picture.Length: > 0 });
    }
}
