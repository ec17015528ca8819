using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// One row of a form: a caption, the text field, and a line under it that says what is wrong with
/// the field (in red) or why a character was left out. A password row has a show/hide button at the
/// field's right end. The field keeps only what its <see cref="ZuInputRule"/> allows, whether typed
/// or pasted. The row is <see cref="RowHeight"/> units tall; its width is the parent's choice.
/// </summary>
public sealed class ZuTextInput : View
{
    public const float RowHeight = 156f;
    public const string ShowPasswordButton = "BtnShowPassword";
    public const string ShowTitle = "Show";
    public const string HideTitle = "Hide";

    /// <summary>The show-password button: white while the password is masked, gold while it is shown.</summary>
    public static readonly ButtonStyle MaskedStyle = new(Color.White, Palette.Ink, TypeScale.Caption with { Weight = FontWeight.Bold }, OnboardingStyle.FieldEdge, 2f) { CornerRadius = Space.RadiusSmall, HorizontalPadding = Space.XSmall };

    public static readonly ButtonStyle ShownStyle = MaskedStyle with { Face = Palette.Gold, Outline = Palette.Gold };

    private bool _filtering;
    private bool _hasError;

    public ZuTextInput(string fieldName, string caption, string placeholder, ZuInputRule rule, bool password = false)
        : base(fieldName + ".Row")
    {
        ArgumentNullException.ThrowIfNull(rule);
        Rule = rule;
        Size = new Vector2(0f, RowHeight);
        Caption = AddChild(OnboardingStyle.Label(fieldName + ".Caption", caption, TypeScale.Caption, OnboardingStyle.InkDim));
        Caption.Wrap = false;
        Caption.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(4f, 0f), new Vector2(0f, 34f));
        Field = AddChild(new TextFieldView(fieldName)
        {
            Color = OnboardingStyle.FieldFace,
            CornerRadius = Space.RadiusSmall,
            OutlineColor = OnboardingStyle.FieldEdge,
            OutlineThickness = 3f,
            FontSize = TypeScale.Body.Size + 4f,
            TextColor = OnboardingStyle.Ink,
            PlaceholderColor = Color.FromBytes(110, 106, 98),
            FocusRingColor = Color.Transparent,
            Placeholder = placeholder,
            Padding = 20f,
            ContentType = password ? ContentType.Password : ContentType.Standard,
        });
        Field.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 38f), new Vector2(0f, 122f));
        Field.ValueChanged += OnValueChanged;
        Hint = AddChild(OnboardingStyle.Label(fieldName + ".Hint", "", TypeScale.Caption, OnboardingStyle.Invalid));
        Hint.Wrap = false;
        Hint.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(4f, 124f), new Vector2(0f, 156f));
        if (password)
        {
            ShowPassword = Field.AddChild(new ButtonView(ShowPasswordButton, ShowTitle, MaskedStyle));
            ShowPassword.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-104f, 12f), new Vector2(-12f, -12f));
            ShowPassword.Click += TogglePassword;
            Field.Padding = 20f;
        }
    }

    public TextFieldView Field { get; }

    public TextView Caption { get; }

    /// <summary>What is wrong with the field, or why a character was left out; empty when all is well.</summary>
    public TextView Hint { get; }

    /// <summary>The show/hide button of a password row.</summary>
    public ButtonView? ShowPassword { get; }

    public ZuInputRule Rule { get; }

    public string Text
    {
        get => Field.Text;
        set
        {
            Field.Text = Rule.Filter(value ?? "").Kept;
            ClearHint();
        }
    }

    /// <summary>The password is shown in plain text.</summary>
    public bool isShowPassword => ShowPassword is not null && Field.ContentType == ContentType.Standard;

    /// <summary>The field shows an error set by <see cref="SetError"/>.</summary>
    public bool HasError => _hasError;

    /// <summary>The text changed (after the rule kept what it allows).</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Shows what is wrong with the field, in red, and outlines it red until the player edits it.</summary>
    public void SetError(string message)
    {
        _hasError = true;
        Hint.Color = OnboardingStyle.Invalid;
        Hint.Text = message ?? "";
        Field.OutlineColor = OnboardingStyle.Invalid;
    }

    public void ClearHint()
    {
        _hasError = false;
        Hint.Text = "";
        Field.OutlineColor = Field.IsFocused ? OnboardingStyle.FocusEdge : OnboardingStyle.FieldEdge;
    }

    /// <summary>Toggles the password between masked and plain text; the button turns gold while it is shown.</summary>
    public void TogglePassword()
    {
        if (ShowPassword is null)
        {
            return;
        }

        ZuSoundManager.Instance?.Play_AS_Click();
        var show = Field.ContentType == ContentType.Password;
        Field.ContentType = show ? ContentType.Standard : ContentType.Password;
        ShowPassword.Style = show ? ShownStyle : MaskedStyle;
        ShowPassword.Title = show ? HideTitle : ShowTitle;
    }

    protected override void Update(float dt)
    {
        if (!_hasError)
        {
            Field.OutlineColor = Field.IsFocused ? OnboardingStyle.FocusEdge : OnboardingStyle.FieldEdge;
        }
    }

    private void OnValueChanged(string text)
    {
        if (_filtering)
        {
            return;
        }

        var (kept, reason) = Rule.Filter(text);
        if (!string.Equals(kept, text, StringComparison.Ordinal))
        {
            _filtering = true;
            var caret = Field.CaretPosition - (text.Length - kept.Length);
            Field.Text = kept;
            Field.CaretPosition = Math.Max(0, caret);
            _filtering = false;
        }

        if (reason.Length > 0)
        {
            _hasError = false;
            Hint.Color = OnboardingStyle.Notice;
            Hint.Text = reason;
            Field.OutlineColor = OnboardingStyle.FocusEdge;
        }
        else if (Hint.Text.Length > 0)
        {
            ClearHint();
        }

        ValueChanged?.Invoke(kept);
    }
}
