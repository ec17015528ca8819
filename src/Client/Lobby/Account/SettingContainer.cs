using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// The player's settings: sound, vibration and chip amounts on the seats, kept by the server in his
/// record, and the speed of the card animations, the deck, the contrast and the volumes, kept on
/// this computer. A switched setting is sent
/// at once with the other two as they stand; until the server confirms it the switches wait, and
/// if it refuses or does not answer, the switch and the record's value both go back.
/// </summary>
public sealed class SettingContainer : ZuModalPanel
{
    private const float RowHeight = 64f;

    private readonly ZuClientContext _context;
    private readonly View _popups;
    private readonly ZuAnswerGate _gate = new();
    private readonly ToggleGroup _speeds = new();
    private readonly StackView _rows;
    private readonly StackView _speedRow;

    public SettingContainer(ZuClientContext context, View popups)
        : base(TemplateName.SETTING, new Vector2(860f, 1020f))
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(popups);
        _context = context;
        _popups = popups;

        // The title centred over the rows, the cross at its right; one setting a row, its caption at
        // the left and its control at the right end; Done at the foot.
        var header = Card.AddChild(LobbyStyle.Row("Header", Space.Large, Insets.Symmetric(34f, 0f)));
        header.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 30f), new Vector2(0f, 110f));
        header.AddChild(new View("Balance") { Size = new Vector2(72f, 72f) });
        TxtTitle = header.AddChild(OnboardingStyle.Label(nameof(TxtTitle), AccountTitle.SETTINGS, TypeScale.Heading, Palette.Ink, HorizontalAlign.Center));
        TxtTitle.Size = new Vector2(0f, 80f);
        TxtTitle.KeepsSize = true;
        TxtTitle.Grow = 1f;
        BtnClose = header.AddChild(OnboardingStyle.CloseButton(nameof(BtnClose)));
        _rows = Card.AddChild(LobbyStyle.Column("Rows", 0f));
        _rows.CrossAlign = Align.Stretch;
        _rows.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(60f, 118f), new Vector2(-82f, 118f + (12f * RowHeight)));
        ToggleSound = Switch(nameof(ToggleSound), "Sound");
        ToggleVibration = Switch(nameof(ToggleVibration), "Vibration");
        ToggleShowChips = Switch(nameof(ToggleShowChips), "Show my chips to other players");
        Caption(NewRow("SpeedCaptionRow"), "TxtSpeedCaption", "Card animations");
        _speedRow = NewRow("SpeedRow");
        _speedRow.Spacing = Space.Small;
        _speedRow.Padding = new Insets(42f, 0f, 0f, 0f);
        ToggleSpeedNormal = Speed(nameof(ToggleSpeedNormal), ZuAnimationSpeed.Normal);
        ToggleSpeedFast = Speed(nameof(ToggleSpeedFast), ZuAnimationSpeed.Fast);
        ToggleSpeedOff = Speed(nameof(ToggleSpeedOff), ZuAnimationSpeed.Off);
        ToggleFourColourDeck = Switch(nameof(ToggleFourColourDeck), "Four-colour deck");
        ToggleHighContrast = Switch(nameof(ToggleHighContrast), "High contrast");
        SliderEffects = Volume(nameof(SliderEffects), "Effects volume");
        SliderMusic = Volume(nameof(SliderMusic), "Music volume");
        ToggleMute = Switch(nameof(ToggleMute), "Mute all sound (M)");
        ToggleLearner = Switch(nameof(ToggleLearner), "Learner's hints (practice tables)");
        ToggleLearner.ValueChanged += on =>
        {
            _context.Sound.Play_AS_Click();
            _context.Prefs.Set_LearnerMode(on);
        };

        // The interface scale sizes the desktop's window; the upright form fills its screen.
        var scales = _context.Form == ZuBuildForm.Desktop;
        var scale = NewRow("ScaleRow");
        scale.Spacing = 9f;
        Caption(scale, "TxtScaleCaption", scales ? "Interface scale" : "Interface scale: fits the screen");
        BtnScaleDown = scale.AddChild(OnboardingStyle.Button(nameof(BtnScaleDown), "-", ButtonStyles.Secondary, 56f));
        BtnScaleDown.Size = new Vector2(72f, 56f);
        TxtScale = scale.AddChild(OnboardingStyle.Label(nameof(TxtScale), "", TypeScale.BodyStrong, Palette.Ink, HorizontalAlign.Center));
        TxtScale.Size = new Vector2(130f, 56f);
        TxtScale.KeepsSize = true;
        BtnScaleUp = scale.AddChild(OnboardingStyle.Button(nameof(BtnScaleUp), "+", ButtonStyles.Secondary, 56f));
        BtnScaleUp.Size = new Vector2(72f, 56f);
        BtnScaleDown.Active = BtnScaleUp.Active = TxtScale.Active = scales;
        BtnScaleDown.Click += () => StepScale(-1);
        BtnScaleUp.Click += () => StepScale(1);
        ShowScale();
        BtnDone = Card.AddChild(OnboardingStyle.Button(nameof(BtnDone), "Done", ButtonStyles.Primary));
        BtnDone.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-180f, -80f - (Space.ControlHeight / 2f)), new Vector2(180f, -80f + (Space.ControlHeight / 2f)));
        ToggleFourColourDeck.ValueChanged += on =>
        {
            _context.Sound.Play_AS_Click();
            ZuCardFaces.SetFourColourDeck(_context, on);
        };
        ToggleHighContrast.ValueChanged += on =>
        {
            _context.Sound.Play_AS_Click();
            _context.Prefs.Set_HighContrast(on);
        };
        SliderEffects.ValueChanged += v => _context.Sound.SetEffectsVolume(v);
        SliderMusic.ValueChanged += v => _context.Sound.SetMusicVolume(v);
        ToggleMute.ValueChanged += _context.Sound.SetMuted;
        _context.Sound.VolumesChanged += ShowVolumes;
        ToggleSound.ValueChanged += on => Switched(Setting.Sound, on);
        ToggleVibration.ValueChanged += on => Switched(Setting.Vibrate, on);
        ToggleShowChips.ValueChanged += on => Switched(Setting.ShowChips, on);
        BtnClose.Click += Close;
        BtnDone.Click += Close;
    }

    private enum Setting
    {
        Sound,
        Vibrate,
        ShowChips,
    }

    public TextView TxtTitle { get; }

    public ButtonView BtnClose { get; }

    public ButtonView BtnDone { get; }

    /// <summary>On while sounds play.</summary>
    public ToggleView ToggleSound { get; }

    /// <summary>On while taps vibrate.</summary>
    public ToggleView ToggleVibration { get; }

    /// <summary>On while the other players at a table see this player's chips.</summary>
    public ToggleView ToggleShowChips { get; }

    public ToggleView ToggleSpeedNormal { get; }

    public ToggleView ToggleSpeedFast { get; }

    public ToggleView ToggleSpeedOff { get; }

    /// <summary>On while practice tables show the learner's hints.</summary>
    public ToggleView ToggleLearner { get; }

    public ButtonView BtnScaleDown { get; }

    public ButtonView BtnScaleUp { get; }

    /// <summary>The interface scale in percent.</summary>
    public TextView TxtScale { get; }

    /// <summary>On while the cards show diamonds in blue and clubs in green.</summary>
    public ToggleView ToggleFourColourDeck { get; }

    /// <summary>On while the table draws words on black plates and edges every card.</summary>
    public ToggleView ToggleHighContrast { get; }

    public SliderView SliderEffects { get; }

    public SliderView SliderMusic { get; }

    /// <summary>On while every sound is silenced; the M key switches it too.</summary>
    public ToggleView ToggleMute { get; }

    /// <summary>A change is with the server and the switches wait for its answer.</summary>
    public bool IsUpdating => _gate.IsWaiting;

    /// <summary>Fired once the panel is gone.</summary>
    public event Action? Closed;

    /// <summary>Shows the panel with the player's settings as they stand.</summary>
    public new void Show()
    {
        var record = _context.Global.PlayerInfoData?.responsePacket;
        ToggleSound.SetIsOnWithoutNotify(record?.getSound() == true);
        ToggleVibration.SetIsOnWithoutNotify(record?.getVibrate() == true);
        ToggleShowChips.SetIsOnWithoutNotify(record?.getShowChips() == true);
        var speed = _context.AnimationSpeed;
        ToggleSpeedNormal.SetIsOnWithoutNotify(speed == ZuAnimationSpeed.Normal);
        ToggleSpeedFast.SetIsOnWithoutNotify(speed == ZuAnimationSpeed.Fast);
        ToggleSpeedOff.SetIsOnWithoutNotify(speed == ZuAnimationSpeed.Off);
        ToggleFourColourDeck.SetIsOnWithoutNotify(_context.Prefs.Get_FourColourDeck());
        ToggleHighContrast.SetIsOnWithoutNotify(_context.Prefs.Get_HighContrast());
        ToggleLearner.SetIsOnWithoutNotify(_context.Prefs.Get_LearnerMode());
        ShowVolumes();
        SetAsLastSibling();
        base.Show();
    }

    /// <summary>Closes and destroys the panel; a change still with the server is settled when its answer comes.</summary>
    public void Close()
    {
        _context.Sound.Play_AS_Click();
        Destroy();
        Closed?.Invoke();
    }

    protected override void OnDestroyed()
    {
        _context.Sound.VolumesChanged -= ShowVolumes;
        base.OnDestroyed();
    }

    /// <summary>One step of the interface scale up or down, applied to the window at once (through the keys' owner when it runs).</summary>
    private void StepScale(int direction)
    {
        _context.Sound.Play_AS_Click();
        var percent = Rummy.Engine.InterfaceScale.Step(_context.Prefs.Get_InterfaceScale(), direction);
        if (_context.Host.Canvas.Overlay.FindDeep<Keyboard.ZuKeyboardShortcuts>() is { } keys)
        {
            keys.SetScale(percent);
        }
        else
        {
            _context.Prefs.Set_InterfaceScale(percent);
            _context.Host.Backend.Platform.ApplyInterfaceScale(percent);
        }

        ShowScale();
    }

    private void ShowScale() => TxtScale.Text = _context.Prefs.Get_InterfaceScale().ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>The next row of settings, under the last.</summary>
    private StackView NewRow(string name)
    {
        var row = _rows.AddChild(LobbyStyle.Row(name, 42f));
        row.Size = new Vector2(0f, RowHeight);
        row.KeepsSize = true;
        return row;
    }

    /// <summary>A row's caption, taking the room its controls leave.</summary>
    private static TextView Caption(StackView row, string name, string caption)
    {
        var label = row.AddChild(OnboardingStyle.Label(name, caption, TypeScale.BodyStrong, Palette.Ink));
        label.Size = new Vector2(0f, 60f);
        label.KeepsSize = true;
        label.Grow = 1f;
        return label;
    }

    /// <summary>The sliders and the mute switch follow the stored values (the M key changes them while the panel is open).</summary>
    private void ShowVolumes()
    {
        SliderEffects.SetValueWithoutNotify(_context.Sound.EffectsVolume);
        SliderMusic.SetValueWithoutNotify(_context.Sound.MusicVolume);
        ToggleMute.SetIsOnWithoutNotify(_context.Sound.IsMuted);
    }

    private SliderView Volume(string name, string caption)
    {
        var line = NewRow(name + "Row");
        line.Spacing = 30f;

        // The track stops short of the row's end so the handle, at its end, overhangs it no more than a switch.
        line.Padding = new Insets(0f, 0f, 8f, 0f);
        var label = line.AddChild(OnboardingStyle.Label(name + ".Caption", caption, TypeScale.BodyStrong, Palette.Ink));
        label.Size = new Vector2(300f, 60f);
        label.KeepsSize = true;
        var slider = line.AddChild(new SliderView(name) { Size = new Vector2(0f, 24f), Grow = 1f });
        slider.Track.CornerRadius = 12f;
        slider.Track.Color = Palette.InkDim.WithAlpha(0.35f);
        slider.Fill.CornerRadius = 12f;
        slider.Fill.Color = Palette.Felt;
        slider.Handle.Size = new Vector2(44f, 44f);
        slider.Handle.CornerRadius = 22f;
        slider.Handle.Color = Palette.Felt;
        slider.Handle.OutlineColor = Palette.Ink;
        slider.Handle.OutlineThickness = 2f;
        return slider;
    }

    private ToggleView Switch(string name, string caption)
    {
        var line = NewRow(name + "Row");
        Caption(line, name + ".Caption", caption);
        return line.AddChild(new ToggleView(name) { EdgeColor = Palette.InkDim, Size = new Vector2(56f, 56f) });
    }

    private ToggleView Speed(string name, ZuAnimationSpeed speed)
    {
        var row = _speedRow;
        var toggle = row.AddChild(new ToggleView(name, kind: ToggleKind.Radio) { Group = _speeds, Size = new Vector2(56f, 56f) });
        var label = row.AddChild(OnboardingStyle.Label(name + ".Caption", speed.Title(), TypeScale.Body, Palette.Ink));
        label.Size = new Vector2(160f, 60f);
        label.KeepsSize = true;
        toggle.ValueChanged += on =>
        {
            if (on)
            {
                _context.Sound.Play_AS_Click();
                _context.SetAnimationSpeed(speed);
            }
        };
        return toggle;
    }

    private ToggleView ToggleOf(Setting setting) => setting switch
    {
        Setting.Sound => ToggleSound,
        Setting.Vibrate => ToggleVibration,
        _ => ToggleShowChips,
    };

    private void Switched(Setting setting, bool on)
    {
        var toggle = ToggleOf(setting);
        var info = _context.Global.PlayerInfoData;
        if (info?.responsePacket is not { } record || _gate.IsWaiting)
        {
            // Nobody to save it for, or a change is still with the server: the switch stays as the record says.
            toggle.SetIsOnWithoutNotify(!on);
            return;
        }

        _context.Sound.Play_AS_Click();
        var before = Read(record, setting);
        Write(record, setting, on ? 1 : 0);
        SetInteractable(false);
        var loader = ZuCommon_Mono_Functions.CreateLoader(_popups);
        loader.Show(Message.UPDATING_SETTINGS);
        _context.Analytics.LogUserEvent(setting switch
        {
            Setting.Sound => AnalyticEvents.sound_on_off,
            Setting.Vibrate => AnalyticEvents.vibration_on_off,
            _ => AnalyticEvents.show_chips_button_clicked,
        });
        var ticket = _gate.Open();

        // The wait runs on a holder that outlives this panel, so a change is settled even when the panel has closed.
        _context.Analytics.Root.After(BaseDashboard.AnswerTimeoutSeconds, () =>
        {
            if (_gate.Take(ticket))
            {
                Settle(info, setting, before, loader, Message.NOT_ANSWERED);
            }
        });
        _context.Link.UserSettingsRequest(
            new UserSettingsRequest { USER_ID = record.access_token ?? "", SOUND = record.sound, VIBRATE = record.vibrate, SHOW_CHIPS = record.showChips },
            response =>
            {
                if (!_gate.Take(ticket))
                {
                    return;
                }

                if (response.errorCode == ResultCode.API_SUCCESS)
                {
                    Settle(info, setting, null, loader, null);
                }
                else
                {
                    Settle(info, setting, before, loader, string.IsNullOrWhiteSpace(response.message) ? Message.SETTINGS_NOT_SAVED : response.message);
                }
            });
    }

    /// <summary>
    /// Ends a change: confirmed, the record is kept for the next start; refused or unanswered, the value
    /// goes back in the record (when it is still the player's) and the switch follows it.
    /// </summary>
    private void Settle(PlayerInfoResponse info, Setting setting, int? revertTo, Loading loader, string? failure)
    {
        if (!loader.IsDestroyed)
        {
            loader.Hide(true);
        }

        var current = _context.Global.PlayerInfoData;
        var record = current?.responsePacket;
        var samePlayer = record is not null && record.access_token == info.responsePacket?.access_token;
        if (revertTo is { } value && samePlayer)
        {
            Write(record!, setting, value);
        }

        if (samePlayer && revertTo is null)
        {
            _context.Prefs.Set_LoggedInUserData(current!);
        }

        if (!IsDestroyed)
        {
            SetInteractable(true);
            if (record is not null)
            {
                ToggleOf(setting).SetIsOnWithoutNotify(Read(record, setting) == 1);
            }
        }

        if (failure is not null)
        {
            var alert = ZuCommon_Mono_Functions.CreateAlert(_popups);
            alert.Show(failure, () => alert.Hide(true));
        }
    }

    private void SetInteractable(bool interactable)
    {
        ToggleSound.Interactable = interactable;
        ToggleVibration.Interactable = interactable;
        ToggleShowChips.Interactable = interactable;
    }

    private static int Read(PlayerInfoResponse.ResponsePacket record, Setting setting) => setting switch
    {
        Setting.Sound => record.sound,
        Setting.Vibrate => record.vibrate,
        _ => record.showChips,
    };

    private static void Write(PlayerInfoResponse.ResponsePacket record, Setting setting, int value)
    {
        switch (setting)
        {
            case Setting.Sound:
                record.sound = value;
                break;
            case Setting.Vibrate:
                record.vibrate = value;
                break;
            default:
                record.showChips = value;
                break;
        }
    }
}
