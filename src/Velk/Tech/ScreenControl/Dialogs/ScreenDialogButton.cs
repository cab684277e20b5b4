/*
 * Shows one dialog answer and keeps its visible child sized to the layout slot. The dialog calls
 * EnableButton to fill and show a button, and DisableButton to hide a spare one for later reuse.
 * CheckSize runs on enabling and on every update, and writes a size only after the slot has
 * changed.
 */
using System.Numerics;
using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// One answer button of the dialog. Its own rectangle is the slot the layout gives it; the
/// visible button (its first child) follows that slot, capped at <see cref="MaxSize"/>.
/// </summary>
public class ScreenDialogButton : ScreenElement
{
    public Vector2 MaxSize = new(400f, 120f);

    public Text? ButtonText;

    private ScreenDialogButtonResponse? response;
    private RectTransform? myTransform;
    private Vector2 mySize;
    private RectTransform? buttonTransform;

    public void EnableButton(string buttonName, Action? callback)
    {
        if (ButtonText.IsAlive()) ButtonText.Content = buttonName ?? "";
        if (!response.IsAlive()) response = GetComponentInChildren<ScreenDialogButtonResponse>(includeInactive: true);
        // Overwritten even with null, so a reused button can't run the callback of an earlier
        // dialog.
        if (response is not null) response.Callback = callback;
        else Log.Warning($"The dialog button {Name} has no ScreenDialogButtonResponse to answer with.", this);
        SceneObject.SetActive(true);
    }

    public void DisableButton() => SceneObject.SetActive(false);

    protected override void OnEnable() => CheckSize();

    protected override void Update() => CheckSize();

    private void CheckSize()
    {
        myTransform ??= RectTransform;
        // Looked up again on later calls until a first child with a RectTransform exists.
        if (buttonTransform is null && myTransform is not null && myTransform.ChildCount > 0)
            buttonTransform = myTransform.GetChild(0) as RectTransform;
        if (myTransform is null || buttonTransform is null) return;
        var size = myTransform.SizeDelta;
        // Compares squared lengths, so changes below about 0.00001 units are ignored.
        if (Vector2.DistanceSquared(size, mySize) < 9.99999944E-11f) return;
        mySize = size;
        // Each axis is capped separately: with the default MaxSize, a 500 by 100 slot gives a 400
        // by 100 button.
        buttonTransform.SizeDelta = new Vector2(MathF.Min(size.X, MaxSize.X), MathF.Min(size.Y, MaxSize.Y));
    }
}
