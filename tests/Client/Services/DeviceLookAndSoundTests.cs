/*
 * Checks that the deck, contrast, volume and mute settings reach the disk, the audio backend, the
 * card views and the settings page. xUnit builds a new instance of the class for every test case,
 * so a harness is shared only within one case. A restart is imitated by opening the harness's data
 * folder a second time, as bare stored settings or as a whole second client. Cards, music and the
 * mute key react during a frame, so those tests call Step between the change and the assertion;
 * effect volumes and the settings page's own controls are checked without one.
 */
using Rummy.Client.Cards;
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Rummy.Engine.Storage;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Services;

/// <summary>The settings of this computer for the eye and the ear: kept across log-outs, applied by the sound manager, the cards and the settings page.</summary>
public sealed class DeviceLookAndSoundTests : IDisposable
{
    private readonly ClientHarness _harness = new();

    private ZuStoredSettings Prefs => _harness.Context.Prefs;

    private ZuSoundManager Sound => _harness.Context.Sound;

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void The_deck_contrast_and_sound_settings_survive_a_log_out_and_a_restart()
    {
        Prefs.Set_FourColourDeck(true);
        Prefs.Set_HighContrast(true);
        Prefs.Set_EffectsVolume(0.3f);
        Prefs.Set_MusicVolume(0.55f);
        Prefs.Set_SoundMuted(true);
        Prefs.Store.SetInt(ZuStoredSettings.HISTORY_KEEP, 250);
        // The player record is the counterpart of the settings: it has to be gone after
        // clearAllData while they stay. Without it the test could not tell a selective clear from
        // one that does nothing.
        Prefs.Set_LoggedInUserData(ScriptedServer.Player("rec-7"));

        Prefs.clearAllData();
        // A second settings object over the same folder sees what reached the disk, not what Prefs
        // holds in memory, so the setters must have saved without any closing call.
        var reopened = new ZuStoredSettings(SettingsStore.InFolder(_harness.Folder));

        Assert.Null(reopened.Get_LoggedInUserData());
        Assert.True(reopened.Get_FourColourDeck());
        Assert.True(reopened.Get_HighContrast());
        Assert.Equal(0.3f, reopened.Get_EffectsVolume(), 3);
        Assert.Equal(0.55f, reopened.Get_MusicVolume(), 3);
        Assert.True(reopened.Get_SoundMuted());
        Assert.Equal(250, reopened.Get_HistoryKeep());
    }

    /// <summary>
    /// The stored integer is a percentage: 40 reads as 0.4. Zero is a real choice and stays silent,
    /// while a value outside 0 to 100 counts as no choice and reads as full; it is not clamped, so
    /// -5 gives 1 and not 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0, 0f)]
    [InlineData(40, 0.4f)]
    [InlineData(100, 1f)]
    [InlineData(-5, 1f)]
    [InlineData(250, 1f)]
    public void A_stored_volume_reads_between_silent_and_full_and_nonsense_as_full(int? stored, float volume)
    {
        // The null row writes nothing, which covers a key that was never stored.
        if (stored is { } percent)
        {
            Prefs.Store.SetInt(ZuStoredSettings.EFFECTS_VOLUME, percent);
        }

        Assert.Equal(volume, Prefs.Get_EffectsVolume(), 3);
    }

    /// <summary>
    /// The setter clamps where the reader falls back: -0.5 is kept as 0, although a stored -5 would
    /// read as 1. It also rounds to whole percents, so 0.333 comes back as 0.33, and it turns NaN,
    /// which no range comparison catches, into full volume.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.333f, 0.33f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_volume_set_out_of_range_is_kept_in_range(float set, float kept)
    {
        Prefs.Set_MusicVolume(set);
        Assert.Equal(kept, new ZuStoredSettings(SettingsStore.InFolder(_harness.Folder)).Get_MusicVolume(), 3);
    }

    [Fact]
    public void Effects_play_at_their_volume_and_the_mute_silences_what_plays_and_what_comes()
    {
        var audio = _harness.Backend.HeadlessAudio;
        // The player's record has a sound switch of its own; with 0 the music stays off even at
        // full volume, as the music test shows, so it is set to 1 before anything plays.
        _harness.Context.Global.PlayerInfoData = ScriptedServer.Player("rec-1", sound: 1);
        Sound.SetEffectsVolume(0.4f);
        Sound.SetMusicVolume(0.2f);
        Sound.Play_AS_Turn(true);
        Assert.Equal(0.4f, audio.VolumeOf("AS_Turn"), 3);
        // No lobby is loaded here to start the music, so its volume is read from the source and
        // not from the backend.
        Assert.Equal(0.2f, Sound.AS_Music.Volume, 3);

        Sound.SetMuted(true);
        // No frame runs in between: muting has to reach a sound that is already playing from
        // within SetMuted itself.
        Assert.Equal(0f, audio.VolumeOf("AS_Turn"));
        // A muted effect still starts and runs at volume zero; it is not skipped. Music behaves
        // differently and stops under mute.
        Sound.Play_AS_Click();
        Assert.True(audio.IsPlaying("AS_Click"));
        Assert.Equal(0f, audio.VolumeOf("AS_Click"));

        Sound.SetMuted(false);
        // The 0.4 comes back without being set again, so the mute must not overwrite the chosen
        // volume.
        Assert.Equal(0.4f, audio.VolumeOf("AS_Turn"), 3);

        // A new client on this computer starts as the last one left it.
        using var next = new ZuClientHarnessOver(_harness.Folder);
        Assert.Equal(0.4f, next.Sound.AS_Click.Volume, 3);
        Assert.False(next.Sound.AS_Click.Mute);
    }

    [Fact]
    public void The_music_loops_in_the_lobby_at_its_volume_and_stops_at_a_table_on_mute_or_at_silence()
    {
        var audio = _harness.Backend.HeadlessAudio;
        _harness.Context.Global.PlayerInfoData = ScriptedServer.Player("rec-1", sound: 1);
        Sound.SetMusicVolume(0.5f);
        var lobby = _harness.Host.Scenes.Load(new View(ZuConstants.SceneName.DASHBOARD_Mobile));
        // Waits on a condition because the number of frames until the music starts is not fixed;
        // the later changes are expected within a single frame.
        _harness.Pump(() => audio.IsPlaying("AS_Music"), "the lobby's music");
        Assert.Equal(0.5f, audio.VolumeOf("AS_Music"), 3);
        Assert.True(Sound.AS_Music.Loop);
        // The clip holds four chords of ChordSeconds each, so a change to the number of chords has
        // to be made here too.
        Assert.Equal(ZuLobbyMusic.ChordSeconds * 4, Sound.AS_Music.Clip!.Duration.TotalSeconds, 2);

        // The additive load keeps the lobby in place beneath the table, so the music must stop
        // because a table is open and not because the lobby has gone.
        var table = _harness.Host.Scenes.Load(new View(ZuConstants.SceneName.GAME_PLAY), Engine.SceneLoadMode.Additive);
        _harness.Step(0f);
        Assert.False(audio.IsPlaying("AS_Music"));

        _harness.Host.Scenes.Unload(table);
        _harness.Step(0f);
        Assert.True(audio.IsPlaying("AS_Music"));

        Sound.SetMuted(true);
        _harness.Step(0f);
        Assert.False(audio.IsPlaying("AS_Music"));
        Sound.SetMuted(false);
        // The mute is lifted and the volume set to zero before the next frame, which leaves the
        // zero volume as the one reason for silence.
        Sound.SetMusicVolume(0f);
        _harness.Step(0f);
        Assert.False(audio.IsPlaying("AS_Music"));

        // Now the volume is full and the mute is off, so the silence can come only from the sound
        // switch in the player's record.
        _harness.Context.Global.PlayerInfoData = ScriptedServer.Player("rec-1", sound: 0);
        Sound.SetMusicVolume(1f);
        _harness.Step(0f);
        Assert.False(audio.IsPlaying("AS_Music"));
        Assert.NotNull(lobby);
    }

    [Fact]
    public void The_m_key_mutes_and_unmutes_but_not_while_a_text_field_takes_the_typing()
    {
        var input = _harness.Backend.HeadlessInput;
        // Both cases of the letter toggle: "m" mutes, then "M" unmutes.
        input.Type("m");
        _harness.Step(0f);
        Assert.True(Sound.IsMuted);
        Assert.True(Sound.AS_Click.Mute);

        input.Type("M");
        _harness.Step(0f);
        Assert.False(Sound.IsMuted);

        var field = _harness.Screen.AddChild(new TextFieldView("Field"));
        _harness.Step(0f);
        // With the focus on the field the same key becomes text: the mute stays off and the field
        // holds "m". Both are asserted, since a key that was merely lost would also leave the mute
        // alone.
        _harness.Host.Input.SetFocus(field);
        input.Type("m");
        _harness.Step(0f);
        Assert.False(Sound.IsMuted);
        Assert.Equal("m", field.Text);
    }

    [Fact]
    public void The_settings_page_shows_the_stored_values_and_follows_the_mute_key()
    {
        // Stored before the panel exists, so the values it shows must be read from the settings.
        // The music volume is left unset and is expected at its default of 1.
        Prefs.Set_EffectsVolume(0.25f);
        Prefs.Set_HighContrast(true);
        var panel = new SettingContainer(_harness.Context, _harness.Screen).Cover<SettingContainer>(_harness.Screen);
        panel.Show();
        Assert.Equal(0.25f, panel.SliderEffects.Value, 3);
        Assert.Equal(1f, panel.SliderMusic.Value, 3);
        Assert.True(panel.ToggleHighContrast.IsOn);
        Assert.False(panel.ToggleFourColourDeck.IsOn);

        // Setting a control's value from code counts as a change by the player and is written
        // through to the settings at once.
        panel.SliderMusic.Value = 0.6f;
        panel.ToggleHighContrast.IsOn = false;
        Assert.Equal(0.6f, Prefs.Get_MusicVolume(), 3);
        Assert.False(Prefs.Get_HighContrast());

        _harness.Backend.HeadlessInput.Type("m");
        _harness.Step(0f);
        Assert.True(panel.ToggleMute.IsOn);
        panel.ToggleMute.IsOn = false;
        Assert.False(Sound.IsMuted);

        panel.ToggleFourColourDeck.IsOn = true;
        Assert.True(Prefs.Get_FourColourDeck());
        // Switching the toggle registers the coloured faces before the setter returns; after a
        // start with the setting already on they arrive some frames later.
        Assert.True(ZuCardFaces.HasFourColour(_harness.Host.Resources));
    }

    [Fact]
    public void The_settings_page_switches_the_learners_hints_and_steps_the_desktops_interface_scale()
    {
        // The class's own harness is a phone client, which offers no scale steps, so the stepping
        // needs a desktop client of its own.
        using var desktop = new ClientHarness(form: ZuBuildForm.Desktop);
        var driver = new Rummy.Engine.Headless.SceneDriver(desktop.Host, desktop.Backend);
        var panel = new SettingContainer(desktop.Context, desktop.Screen).Cover<SettingContainer>(desktop.Screen);
        panel.Show();
        desktop.Step(0f);
        Assert.False(panel.ToggleLearner.IsOn);
        Assert.Equal("100%", panel.TxtScale.Text);

        Assert.True(driver.Tap(panel.ToggleLearner));
        Assert.True(desktop.Context.Prefs.Get_LearnerMode());
        Assert.True(driver.Tap(panel.BtnScaleUp));
        // One step is 25 points, from 100 to 125 and back.
        Assert.Equal(125, desktop.Context.Prefs.Get_InterfaceScale());
        Assert.Equal("125%", panel.TxtScale.Text);
        desktop.Step(0.5f);
        Assert.True(driver.Tap(panel.BtnScaleDown));
        Assert.Equal(100, desktop.Context.Prefs.Get_InterfaceScale());
        Assert.Equal("100%", panel.TxtScale.Text);

        // Upright the form fills its screen: the page says so and offers no steps.
        var phone = new SettingContainer(_harness.Context, _harness.Screen).Cover<SettingContainer>(_harness.Screen);
        phone.Show();
        Assert.False(phone.BtnScaleUp.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("CLUB", 5, false, "images/game-play/gameplay-cards/CLUB_5")]
    [InlineData("CLUB", 5, true, "images/game-play/gameplay-cards-four-colour/CLUB_5")]
    [InlineData("DIAMOND", 12, true, "images/game-play/gameplay-cards-four-colour/DIAMOND_12")]
    [InlineData("JOKER", 0, true, "images/game-play/gameplay-cards/JOKER_0")]
    [InlineData(null, 0, true, "images/game-play/gameplay-cards/card-bg")]
    public void A_card_takes_its_face_from_the_chosen_set_and_the_joker_and_back_from_the_one_set(string? suit, int rank, bool fourColour, string path)
    {
        // The null suit stands for no model at all, which gives the card's back whatever the rank
        // or the deck.
        var model = suit is null ? null : new GameTableResponse.CardModel { suit = suit, rank = rank };
        Assert.Equal(path, ZuCardFaces.FacePath(model, fourColour));
    }

    [Fact]
    public void A_dealt_card_changes_deck_and_outline_when_the_settings_change()
    {
        var standard = new ImageData(4, 4);
        // Registering a known image under the standard path lets the test compare by identity, so
        // a look-alike copy would not pass.
        _harness.Host.Resources.Add(ZuConstants.Resource_Location.CARDS + "CLUB_5", standard);
        var card = _harness.Screen.AddChild(Card.Create());
        card.SetCardModel(new GameTableResponse.CardModel { suit = "CLUB", rank = 5 });
        _harness.Step(0f);
        Assert.Same(standard, card.BtnCard.Image);
        Assert.Equal(0f, card.BtnCard.OutlineThickness);

        Prefs.Set_FourColourDeck(true);
        Prefs.Set_HighContrast(true);
        // The card is not given its model again; one frame has to be enough for it to notice both
        // settings.
        _harness.Step(0f);
        var fourColour = _harness.Host.Resources.GetImage(ArtPaths.FourColourFace(CardSuit.CLUB, 5));
        Assert.NotNull(fourColour);
        Assert.Same(fourColour, card.BtnCard.Image);
        Assert.Same(fourColour, card.BtnCardUp.Image);
        Assert.Equal(ZuHighContrast.CardEdge, card.BtnCard.OutlineColor);
        Assert.Equal(ZuHighContrast.CardEdgeThickness, card.BtnCard.OutlineThickness);
        Assert.Equal(ZuHighContrast.SelectedEdgeThickness, card.BtnCardUp.OutlineThickness);

        Prefs.Set_FourColourDeck(false);
        Prefs.Set_HighContrast(false);
        _harness.Step(0f);
        Assert.Same(standard, card.BtnCard.Image);
        Assert.Equal(0f, card.BtnCard.OutlineThickness);
    }

    [Fact]
    public void A_start_with_the_four_colour_deck_on_draws_its_faces_without_a_card_asking()
    {
        Prefs.Set_FourColourDeck(true);
        using var next = new ZuClientHarnessOver(_harness.Folder);
        Assert.False(ZuCardFaces.HasFourColour(next.Resources));
        // Step moves the game clock by nothing, so the wait is measured in real time: 5 ms between
        // frames, and a failure after 20 seconds instead of an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!ZuCardFaces.HasFourColour(next.Resources))
        {
            Assert.True(DateTime.UtcNow < deadline, "the four-colour faces were never registered");
            next.Step();
            Thread.Sleep(5);
        }
    }

    /// <summary>A second client context over the same data folder, as the next start of the program.</summary>
    private sealed class ZuClientHarnessOver : IDisposable
    {
        private readonly GameHost _host;
        private readonly ZuClientContext _context;

        public ZuClientHarnessOver(string folder)
        {
            _host = new GameHost(new Engine.Headless.HeadlessBackend(folder), new Engine.Timing.ManualClock());
            // The first client is still alive over the same folder, so this one does not listen
            // for deep links.
            _context = ZuAppServices.Start(_host, new ZuClientOptions { DataFolder = folder, Form = ZuBuildForm.Phone, ListenForDeepLinks = false });
        }

        public ZuSoundManager Sound => _context.Sound;

        public Engine.Resources.ResourceStore Resources => _host.Resources;

        public void Step()
        {
            // The context has to be current while the frame runs, because the static names used by
            // client code resolve through it.
            using (_context.Enter())
            {
                _host.Step(0f);
            }
        }

        public void Dispose() => _context.Dispose();
    }
}
