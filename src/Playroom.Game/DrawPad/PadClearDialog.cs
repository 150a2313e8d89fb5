using System.Numerics;
using Playroom.Engine;
using Playroom.Game.Shared;

namespace Playroom.Game.DrawPad;

/// <summary>
/// "Clear the sheet?" on the draw pad, as the other drawing screens ask it: the screen dimmed
/// and the question with "YesButton" and "NoButton". While shown it is a modal layer: nothing
/// under it takes a press, and Back answers no.
/// </summary>
public sealed class PadClearDialog : Component
{
    public DrawPadBase? pad;
    /// <summary>The question's card, which pops up as it is shown.</summary>
    public GameObject? card;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show()
    {
        GameObject.SetActive(true);
        if (card == null) return;
        card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        Tween.ScaleTo(card, Vector3.One, 0.25f, Ease.EaseOutBack);
    }

    /// <summary>The answer, from either button or Back ("NoButton").</summary>
    public void Answer(GameObject button)
    {
        if (!IsShown) return;
        SoundService.Click();
        if (button.Name == "YesButton")
        {
            Log.Info("Trash Confirm Dialog : Yes button clicked");
            pad?.OnClickClear();
        }
        else Log.Info("Trash Confirm Dialog : No button clicked");
        GameObject.SetActive(false);
    }

    /// <summary>Builds the dialog, hidden, over the pad's canvas.</summary>
    public static PadClearDialog Build(Transform canvas, DrawPadBase pad)
    {
        var root = GameObject.CreateUI("ClearDialog", canvas);
        root.RectTransform!.Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.1f, 0.06f, 0.18f, 0.45f);
        dim.RaycastTarget = true;
        var dialog = root.AddComponent<PadClearDialog>();
        dialog.pad = pad;

        var card = SceneKit.Image(root.Transform, "TrashConfirmDialog", "ui/dialog_confirm", Vector2.Zero, new Vector2(800, 500), raycastTarget: true);
        dialog.card = card.GameObject;
        SceneKit.Image(card.Transform, "TrashIcon", "ui/btn_trash", new Vector2(0, 70), new Vector2(190, 190));
        GameObject? no = null;
        foreach (var (name, picture, x) in new[] { ("YesButton", "ui/btn_yes", -130f), ("NoButton", "ui/btn_no", 130f) })
        {
            var go = SceneKit.Image(card.Transform, name, picture, new Vector2(x, -115), new Vector2(120, 120), raycastTarget: true).GameObject;
            var button = go.AddComponent<Button>();
            button.PressedScale = 0.92f;
            button.OnClick.AddListener(dialog, static (d, b) => d.Answer(b), go);
            if (name == "NoButton") no = go;
        }
        root.AddComponent<InputLayer>().OnBack.AddListener(dialog, static (d, b) => d.Answer(b), no!);
        root.SetActive(false);
        return dialog;
    }
}
