using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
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
    public static readonly Vector2 KeypadSize = new(600f, 620f);

    private readonly List<ButtonView> _keys = new(10);
    private string _typed = "";

    public CustomKeyBoard()
        : base(nameof(CustomKeyBoard))
    {
        Size = KeypadSize;
        HitTestable = true;
        var face = OnboardingStyle.Fill(this, new ImageView("Face") { Color = Color.FromBytes(232, 226, 210), CornerRadius = Space.RadiusLarge, OutlineColor = OnboardingStyle.PanelEdge, OutlineThickness = 4f, HitTestable = true });
        var column = OnboardingStyle.Fill(face, OnboardingStyle.Column("Column", Space.Medium, Insets.All(Space.Large)));
        var top = column.AddChild(OnboardingStyle.Row("Typed", Space.Small, 84f));
        BtnText = top.AddChild(new ButtonView(nameof(BtnText), " ", TypedStyle) { Size = new Vector2(0f, 84f), Grow = 1f });
        BtnCancel = top.AddChild(new ButtonView(nameof(BtnCancel), "Cancel", OnboardingStyle.Quiet) { Size = new Vector2(150f, 84f) });
        var keys = column.AddChild(new GridView("Keys", 3) { CellSize = new Vector2(0f, 108f), Spacing = Space.Small, Size = new Vector2(0f, (4f * 108f) + (3f * Space.Small)) });
        string[] labels = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "", "0", ""];
        for (var i = 0; i < labels.Length; i++)
        {
            if (i == 9)
            {
                BtnBackSpace = keys.AddChild(new ButtonView(nameof(BtnBackSpace), "Del", OnboardingStyle.Quiet));
                continue;
            }

            if (i == 11)
            {
                BtnDone = keys.AddChild(new ButtonView(nameof(BtnDone), "Done", ButtonStyles.Primary));
                continue;
            }

            var key = keys.AddChild(new ButtonView("Key" + labels[i], labels[i], OnboardingStyle.Key));
            key.Click += () => TypeKey(key.Title);
            _keys.Add(key);
        }

        BtnBackSpace!.Click += BackSpace;
        BtnDone!.Click += Done;
        BtnCancel.Click += Cancel;
        Active = false;
    }

    /// <summary>The line of what has been typed: white, the digits large, not a button to press.</summary>
    public static readonly ButtonStyle TypedStyle = OnboardingStyle.Key with { LabelStyle = new TextStyle(40f, FontWeight.Bold) };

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
        Append(label);
    }

    /// <summary>
    /// The computer's keyboard works the keypad too while it is open: typed characters go where the
    /// keys would put them (within the field's rule), Backspace deletes and Enter is Done. Escape is
    /// the back key, which the lobby answers with Cancel.
    /// </summary>
    protected override void Update(float dt)
    {
        if (Host is not { } host || !ActiveInHierarchy)
        {
            return;
        }

        var input = host.Input;
        foreach (var c in input.TypedThisFrame)
        {
            if (!char.IsControl(c))
            {
                Append(c.ToString());
            }
        }

        if (input.WasPressed(Key.Backspace) && _typed.Length > 0)
        {
            SetTyped(_typed[..^1]);
        }

        if (input.WasPressed(Key.Enter))
        {
            Done();
        }
    }

    private void Append(string text)
    {
        var next = _typed + text;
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
