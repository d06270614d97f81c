/*
 * Follows the interface options from the settings popup or ModelOptions to options.json and to
 * what they control. Most tests start a whole game through GameHost on a data folder, then change
 * an option and look at the file, the audio sources, the popup or the tweens. Restarting on the
 * same folder, or placing a prepared file there before the start, shows how the options are read
 * back. ModelOptions.Instance belongs to the game started last, so it has to be read after the
 * start or restart in question.
 */
using System.Numerics;
using com.velk.quarn;
using Quarn.Engine.Audio;
using Quarn.Engine.Input;
using Quarn.Engine.UI;
using Quarn.Game.Tests.Support;
using static Quarn.Game.Tests.screens.ScreenFixture;

namespace Quarn.Game.Tests.session;

/// <summary>The interface options: kept in options.json between runs, each member checked when read.</summary>
public class OptionsTests
{
    private static string OptionsPath(GameHost game) => Path.Combine(game.DataDirectory, OptionsFile.FileName);

    [Fact]
    public void Options_are_remembered_in_their_own_file_and_leave_the_saved_keys_alone()
    {
        using GameHost first = GameHost.Start();
        // Taken after the start, which writes keys of its own, so any later difference would come
        // from the option changes below.
        string settingsBefore = File.ReadAllText(Path.Combine(first.DataDirectory, "settings.json"));
        ModelOptions.Instance.InterfaceSize = 150;
        ModelOptions.Instance.CalmMotion = true;
        ModelOptions.Instance.MusicVolume = 30;
        ModelOptions.Instance.EffectsVolume = 0;
        ModelOptions.Instance.InterfaceSize = 130; // not offered: ignored
        Assert.Equal(settingsBefore, File.ReadAllText(Path.Combine(first.DataDirectory, "settings.json")));

        using GameHost again = first.Restart();
        // The size is 150, so the refused 130 left the earlier value in place. A volume of 0 is a
        // real setting and survives the restart without turning back into 100.
        Assert.Equal(new Options(150, true, 30, 0), ModelOptions.Instance.Current);
        Assert.True(ModelOptions.Instance.CalmMotion);
        again.AssertNoErrorsLogged();
    }

    /// <summary>
    /// Each row gives the file's text, the options expected from it and the expected log lines in
    /// order. A member that is absent takes its default without a line: the third row lacks
    /// CalmMotion and MusicVolume, and neither is logged. The unknown member Future is passed over
    /// silently too. 1e40 is too large for an integer, so it is reported as not a whole number.
    /// When the text as a whole cannot be used, one line covers it and all four defaults apply.
    /// </summary>
    public static TheoryData<string, Options, string[]> Files => new()
    {
        // Each bad member falls back alone, with one line naming it; the readable ones are kept.
        { """{"InterfaceSize":130,"CalmMotion":true,"MusicVolume":"loud","EffectsVolume":40}""", new Options(100, true, 100, 40),
            new[] { "options.json: InterfaceSize = 130 is not 100, 125 or 150; using 100.", "options.json: MusicVolume = \"loud\" is not a whole number; using 100." } },
        { """{"InterfaceSize":125,"CalmMotion":1,"MusicVolume":101,"EffectsVolume":-5}""", new Options(125, false, 100, 100),
            new[] { "options.json: CalmMotion = 1 is not true or false; using false.", "options.json: MusicVolume = 101 is outside 0..100; using 100.",
                "options.json: EffectsVolume = -5 is outside 0..100; using 100." } },
        { """{"InterfaceSize":12.5,"Future":"kept out","EffectsVolume":1e40}""", new Options(100, false, 100, 100),
            new[] { "options.json: InterfaceSize = 12.5 is not a whole number; using 100.", "options.json: EffectsVolume = 1e40 is not a whole number; using 100." } },
        { "[150]", Options.Default, new[] { "options.json: (top level) = Array is not a JSON object; the default options are used." } },
        { "{\"InterfaceSize\":150", Options.Default, new[] { "options.json: (file) = text is not JSON" } },
        { "", Options.Default, new[] { "options.json: (file) = text is not JSON" } },
        // A lone UTF-16 surrogate escape (from a public JSON test suite) throws more than JsonException.
        { "{\"\\uDFAA\":0}", Options.Default, new[] { "options.json: (file) = text is not JSON" } },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_bad_member_gives_one_log_line_and_its_default(string text, Options expected, string[] lines)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quarn-options-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, OptionsFile.FileName), text);
        // The game is declared inside the try, so it is disposed before the finally block deletes
        // its folder.
        try
        {
            using GameHost game = GameHost.Start(dataDirectory: dir);
            Assert.Equal(expected, ModelOptions.Instance.Current);
            string[] errors = game.Host.Log.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
            // Counts the errors of the whole log, so an unexpected extra one fails here. Equal
            // lengths also keep the index in the loop below within range.
            Assert.Equal(lines.Length, errors.Length);
            // Compared as a prefix, because the lines for unreadable text may go on with details
            // the rows leave out.
            for (int i = 0; i < lines.Length; i++) Assert.StartsWith("[error] " + lines[i], errors[i]);

            // The next change writes a whole, readable file again.
            ModelOptions.Instance.EffectsVolume = 55;
            // Loaded through a new OptionsFile, so the values come from disk and not from the
            // model's memory. The three members that were not changed are written with the values
            // they fell back to.
            Assert.Equal(expected with { EffectsVolume = 55 }, new OptionsFile(dir, game.Host.Log).Load());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void An_options_file_that_cannot_be_read_is_never_written_over()
    {
        using GameHost seed = GameHost.Start();
        string dir = seed.DataDirectory;
        // A folder standing under the file's name makes the read fail at the restart below.
        Directory.CreateDirectory(OptionsPath(seed));
        using GameHost game = seed.Restart();
        Assert.Contains(game.Host.Log.Lines, l => l.Contains("options.json is a folder", StringComparison.Ordinal));
        // The change must still take effect for this run even though it cannot be saved.
        ModelOptions.Instance.CalmMotion = true;
        Assert.True(ModelOptions.Instance.CalmMotion);
        // The folder is still there, so saving did not replace it with a file.
        Assert.True(Directory.Exists(Path.Combine(dir, OptionsFile.FileName)));
    }

    [Fact]
    public void The_volume_sliders_scale_what_the_audio_layer_plays_and_the_switches_keep_their_meaning()
    {
        using GameHost game = GameHost.Start();
        AudioSource music = ControllerMusic.Instance.SceneObject.GetComponent<AudioSource>()!;
        AudioSource wrong = ControllerSFX.Instance.AudioSourceWrong!;
        // Volume is the source's own level and EffectiveVolume what remains after the slider. With
        // both sliders at their default of 100 the two are equal.
        float musicOwn = music.Volume, wrongOwn = wrong.Volume;
        Assert.Equal(musicOwn, music.EffectiveVolume);

        ModelOptions.Instance.MusicVolume = 25;
        ModelOptions.Instance.EffectsVolume = 50;
        // The slider multiplies the source's own level, so 25 gives a quarter of it. Five decimal
        // places allow for float rounding.
        Assert.Equal(musicOwn * 0.25f, music.EffectiveVolume, 5);
        Assert.Equal(wrongOwn * 0.5f, wrong.EffectiveVolume, 5);
        Assert.True(ModelUser.Instance.IsMusicOn);
        Assert.True(music.IsPlaying);

        // At 0 the music still plays (silently): the switch, not the slider, stops it.
        ModelOptions.Instance.MusicVolume = 0;
        Assert.Equal(0f, music.EffectiveVolume);
        Assert.True(music.IsPlaying);
        ModelUser.Instance.IsMusicOn = false;
        Assert.False(music.IsPlaying);
        game.AssertNoErrorsLogged();
    }

    /// <summary>
    /// Half a second of running gives the popup time to open before a test presses or measures
    /// anything in it.
    /// </summary>
    private static ViewPopupSetting OpenSettings(GameHost game)
    {
        Router.ControllerViewPopupSetting!.ShowView();
        game.RunFor(0.5);
        return Router.ControllerViewPopupSetting.View;
    }

    [Fact]
    public void A_sound_switched_off_dims_its_slider_which_still_sets_the_level()
    {
        using GameHost game = GameHost.Start();
        ViewPopupSetting view = OpenSettings(game);
        Assert.Equal(1f, CanvasGroup.AlphaAt(view.SliderMusic!.SceneObject));

        Press(game, view.ToggleMusic!);
        Assert.False(ModelUser.Instance.IsMusicOn);
        Assert.Equal(ControllerViewPopupSetting.SwitchedOffAlpha, CanvasGroup.AlphaAt(view.SliderMusic.SceneObject));
        // The label is dimmed through the alpha of its own colour, whereas the slider is dimmed
        // through a canvas group.
        Assert.Equal(ControllerViewPopupSetting.SwitchedOffAlpha, view.TextMusicVolume!.Color.A);
        // The effects slider stays at full alpha: each sound dims its own slider only.
        Assert.Equal(1f, CanvasGroup.AlphaAt(view.SliderSFX!.SceneObject));
        // Dimmed does not mean disabled; the level can still be set while the sound is off.
        Assert.True(view.SliderMusic.IsInteractable);

        Press(game, view.ToggleMusic!);
        Assert.True(ModelUser.Instance.IsMusicOn);
        Assert.Equal(1f, CanvasGroup.AlphaAt(view.SliderMusic.SceneObject));
    }

    [Fact]
    public void The_settings_slider_follows_a_drag_and_the_calm_switch_turns_calm_motion_on()
    {
        using GameHost game = GameHost.Start();
        ViewPopupSetting view = OpenSettings(game);

        var c = new Vector2[4];
        view.SliderMusic!.TargetGraphic!.GetPixelCorners(view.SliderMusic.TargetGraphic.Canvas!, c);
        // Runs from the middle of the edge between the first two corners, at f = 0, to the middle
        // of the opposite edge, at f = 1. Along(0.25f) is therefore a quarter of the way along the
        // track and should give 25.
        Vector2 Along(float f) => Vector2.Lerp((c[0] + c[1]) * 0.5f, (c[2] + c[3]) * 0.5f, f);
        // Pressed at 80 % of the track and dragged back to 25 %: the level follows, and is kept where let go.
        game.Drag(Along(0.8f), Along(0.25f));
        game.Step();
        Assert.Equal(25, ModelOptions.Instance.MusicVolume);
        Assert.Equal("25%", view.TextMusicVolume!.Text);
        Assert.Equal(100, ModelOptions.Instance.EffectsVolume);

        Assert.False(ModelOptions.Instance.CalmMotion);
        Press(game, view.ToggleCalmMotion!);
        Assert.True(ModelOptions.Instance.CalmMotion);
        // The option must reach the tween system too, not just be remembered by the model.
        Assert.True(game.World.Tweens.CalmMotion);
        game.AssertNoErrorsLogged();
    }

    [Fact]
    public void The_keys_reach_the_settings_options_the_arrows_move_a_ringed_slider()
    {
        using GameHost game = GameHost.Start();
        ViewPopupSetting view = OpenSettings(game);
        // Steps two frames after each key, so the press has been handled before the next key or
        // assertion.
        void Tap(Key key) { game.World.Input.ReportKeyPressed(key); game.Step(); game.Step(); }

        // Stops after 20 tabs, so a slider that cannot be reached fails the assertion below and
        // does not hang the test.
        for (int i = 0; i < 20 && Router.FocusedButton != view.SliderSFX; i++) Tap(Key.Tab);
        Assert.Same(view.SliderSFX, Router.FocusedButton);
        Tap(Key.Left);
        Tap(Key.Left);
        // Each arrow press moves the level by 10: 100, 90, 80, and then Right brings it back to
        // 90.
        Assert.Equal(80, ModelOptions.Instance.EffectsVolume);
        Tap(Key.Right);
        Assert.Equal(90, ModelOptions.Instance.EffectsVolume);
        // Left and Right change the value and must not carry the focus to another control.
        Assert.Same(view.SliderSFX, Router.FocusedButton);

        // Index 1 is the middle one of the sizes 100, 125 and 150. Tabbing goes on from the
        // effects slider.
        for (int i = 0; i < 20 && Router.FocusedButton != view.ButtonsInterfaceSize[1]; i++) Tap(Key.Tab);
        Tap(Key.Enter);
        Assert.Equal(125, ModelOptions.Instance.InterfaceSize);
        game.AssertNoErrorsLogged();
    }
}
