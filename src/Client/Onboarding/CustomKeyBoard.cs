using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// The on-screen number keypad of the phone form: digit keys, backspace, Done and Cancel, and a
/// line showing what has been typed. It edits the bound field's text: it opens with that text,
/// Done writes the typed text back (within the field's rule) and Cancel leaves the field as it was;
/// both close the keypad and call <see cref="FinishedCallback"/> with the field.
/// </summary>
public sealed class CustomKeyBoard : ZuBaseMono
{
    public static readonly Vector2 KeypadSize = new(600f, 640f);

    private readonly List<ButtonView> _keys = new(10);
    private string _typed = "";

    public CustomKeyBoard()
        : base(nameof(CustomKeyBoard))
    {
        Size = KeypadSize;
        HitTestable = true;
        var face = AddChild(new ImageView("Face") { Color = Color.FromBytes(232, 226, 210), CornerRadius = 28f, OutlineColor = OnboardingStyle.PanelEdge, OutlineThickness = 4f, HitTestable = true });
        face.StretchToParent();
        BtnText = OnboardingStyle.Place(this, new ButtonView(nameof(BtnText), "") { Color = Color.White, CornerRadius = 14f, OutlineColor = OnboardingStyle.FieldEdge, OutlineThickness = 2f, Interactable = false, DisabledTint = Color.White }, 24f, 24f, 400f, 84f);
        BtnText.Label.FontSize = 40f;
        BtnText.Label.Weight = FontWeight.Bold;
        BtnText.Label.Color = OnboardingStyle.Ink;
        BtnCancel = OnboardingStyle.Place(this, OnboardingStyle.Secondary(nameof(BtnCancel), "Cancel"), 436f, 24f, 140f, 84f);
        BtnCancel.Label.FontSize = OnboardingStyle.Body;
        string[] labels = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "", "0", ""];
        for (var i = 0; i < labels.Length; i++)
        {
            var left = 24f + ((i % 3) * 188f);
            var top = 128f + ((i / 3) * 124f);
            if (i == 9)
            {
                BtnBackSpace = OnboardingStyle.Place(this, OnboardingStyle.Secondary(nameof(BtnBackSpace), "Del"), left, top, 176f, 112f);
                BtnBackSpace.Label.FontSize = 34f;
                continue;
            }

            if (i == 11)
            {
                BtnDone = OnboardingStyle.Place(this, OnboardingStyle.Primary(nameof(BtnDone), "Done"), left, top, 176f, 112f);
                continue;
            }

            var key = OnboardingStyle.Place(this, new ButtonView("Key" + labels[i], labels[i]) { Color = Color.White, CornerRadius = 16f, OutlineColor = OnboardingStyle.FieldEdge, OutlineThickness = 2f }, left, top, 176f, 112f);
            key.Label.FontSize = 48f;
            key.Label.Weight = FontWeight.Bold;
            key.Label.Color = OnboardingStyle.Ink;
            key.Click += () => TypeKey(key.Title);
            _keys.Add(key);
        }

        BtnBackSpace!.Click += BackSpace;
        BtnDone!.Click += Done;
        BtnCancel.Click += Cancel;
        Active = false;
    }

    /// <summary>The bound field.</summary>
    public ZuTextInput? InputFieldObj { get; private set; }

    /// <summary>Shows the text typed so far.</summary>
    public ButtonView BtnText { get; }

    public ButtonView BtnBackSpace { get; }

    public ButtonView BtnCancel { get; }

    public ButtonView BtnDone { get; }

    /// <summary>The character keys; each key's label is the character it types.</summary>
    public IReadOnlyList<ButtonView> BtnList => _keys;

    public string TypedText => _typed;

    public Action<ZuTextInput?>? FinishedCallback { get; set; }

    /// <summary>Opens bound to <paramref name="field"/>, starting from its text.</summary>
    public void Open(ZuTextInput? field)
    {
        InputFieldObj = field;
        field?.Field.Blur();
        SetTyped(field?.Text ?? "");
        SetAsLastSibling();
        Show();
    }

    public void TypeKey(string label)
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        var next = _typed + label;
        if (InputFieldObj is { } field)
        {
            next = field.Rule.Filter(next).Kept;
        }

        SetTyped(next);
    }

    public void BackSpace()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        if (_typed.Length > 0)
        {
            SetTyped(_typed[..^1]);
        }
    }

    public void Cancel()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        Hide(false);
        FinishedCallback?.Invoke(InputFieldObj);
    }

    public void Done()
    {
        ZuSoundManager.Instance?.Play_AS_Click();
        Hide(false);
        if (InputFieldObj is { } field)
        {
            field.Text = _typed;
        }

        FinishedCallback?.Invoke(InputFieldObj);
    }

    private void SetTyped(string text)
    {
        _typed = text;
        BtnText.Title = text.Length == 0 ? " " : text;
    }
}
