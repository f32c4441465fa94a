/*
 * Puts sound settings, mixers and clips into the project, builds for Linux and checks the report
 * or the errors of the BuildException. The constructor supplies a valid mixer and two readable WAV
 * files, so a test adds only what it is about. Bad settings and looping mixers stop the build,
 * while a sound that cannot be decoded only gives a warning. One test takes another path: it packs
 * a mixer as a bundle asset and loads it through the engine to check its gains.
 */
using Bundler.Build;
using Engine.Audio;

namespace Bundler.Tests;

/// <summary>The build checks the sound manager's resources: its settings object, its mixers and its sounds.</summary>
public sealed class SoundResourceTests : IDisposable
{
    private readonly FixtureProject _project = new();

    public SoundResourceTests()
    {
        // A valid header followed by 400 zero bytes, which are silence in 16-bit PCM.
        var wav = new byte[WavHeader.Size + 400];
        WavHeader.Write(wav, WavHeader.Pcm, 1, 8000, 16, 400);
        // Replaces the fixture's two-byte click.wav, which is too short for a WAV header and would
        // add a warning to tests that count them.
        _project.Write("resources/SoundManager/click.wav", wav);
        _project.Write("resources/SoundManager/Sounds/tap.wav", wav);
        // Settings address these groups as MIXER/GROUP, with the file name without its extension
        // as the mixer: "GameMixer/Sfx".
        _project.Write("resources/GameMixer.json", """{ "Groups": [ { "Name": "Music" }, { "Name": "Sfx", "Parent": "Music" } ] }""");
    }

    public void Dispose() => _project.Dispose();

    private BuildReport Build() => ProjectBuilder.Build(new BuildOptions
    {
        ProjectDirectory = _project.Source,
        Platform = "Linux",
        OutputDirectory = _project.Out(),
    });

    [Fact]
    public void GoodSettingsAndSoundsAreCopiedToTheResourcesFolder()
    {
        // Clips are named by their path under resources without the extension, so
        // "SoundManager/Sounds/tap" means tap.wav in that folder.
        _project.Write("resources/SoundManagerSettings.json", """
            { "MusicFadeTime": 1.5, "MusicAudioMixerGroup": "GameMixer/Music", "SoundAudioMixerGroup": "GameMixer/Sfx",
              "PreloadedLoadedClips": [ "SoundManager/Sounds/tap" ] }
            """);
        var report = Build();
        Assert.Empty(report.Warnings);
        foreach (var file in new[] { "SoundManagerSettings.json", "GameMixer.json", "SoundManager/Sounds/tap.wav" })
            Assert.True(File.Exists(Path.Combine(_project.Out(), "resources", file)), file);
    }

    /// <summary>
    /// The rows hold one fault each: a misspelt setting, a missing clip, an unknown group, an
    /// unknown mixer and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "MusicFadeTme": 1 }""", "unknown setting \"MusicFadeTme\"")]
    [InlineData("""{ "PreloadedLoadedClips": [ "SoundManager/Sounds/gone" ] }""", "preloaded sound \"SoundManager/Sounds/gone\"")]
    [InlineData("""{ "MusicAudioMixerGroup": "GameMixer/Voices" }""", "declares no group \"Voices\"")]
    [InlineData("""{ "SoundAudioMixerGroup": "NoMixer/Sfx" }""", "mixer group \"NoMixer/Sfx\" must be MIXER/GROUP")]
    [InlineData("""{ "AutoPause": true, """, "not valid JSON")]
    public void ABadSettingsObjectFailsTheBuildNamingIt(string settings, string message)
    {
        _project.Write("resources/SoundManagerSettings.json", settings);
        // Single demands exactly one error, so a fault must not set off follow-on errors.
        var error = Assert.Single(Assert.Throws<BuildException>(Build).Errors);
        Assert.EndsWith("SoundManagerSettings.json", error.File);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void AMixerRoutedIntoItselfFailsTheBuild()
    {
        // A has parent B and B has parent A, so walking up the parents would never reach a top.
        _project.Write("resources/GameMixer.json", """{ "Groups": [ { "Name": "A", "Parent": "B" }, { "Name": "B", "Parent": "A" } ] }""");
        // The settings name a group that does exist, which leaves the loop as the only fault; the
        // error must name the mixer's file, not this one.
        _project.Write("resources/SoundManagerSettings.json", """{ "MusicAudioMixerGroup": "GameMixer/A" }""");
        var error = Assert.Single(Assert.Throws<BuildException>(Build).Errors);
        Assert.EndsWith("GameMixer.json", error.File);
        Assert.Contains("routed into itself", error.Message);
    }

    [Fact]
    public void AMixerAssetInABundleLoadsWithItsGroups()
    {
        _project.Write("assets/audio/GameMixer.asset", $$"""
            { "type": "{{typeof(AudioMixer).FullName}}", "fields": { "Groups": [
                { "Name": "Music", "Volume": 0.5 }, { "Name": "Voices", "Parent": "Music", "Mute": true } ] } }
            """);
        Build();
        // The bundle path is the asset path in lower case plus .ab: audio/GameMixer.asset becomes
        // audio/gamemixer.asset.ab.
        var file = Path.Combine(_project.Out(), "packaged", "Bundles", "Linux", "audio/gamemixer.asset.ab");
        Engine.Logging.EngineLog.ConsoleOutput = false;
        using var runtime = Engine.EngineRuntime.Start(new Engine.Backends.Headless.HeadlessBackend());
        var bundle = Engine.Bundles.AssetBundle.LoadFromFile(file)!;
        var mixer = bundle.LoadAsset<AudioMixer>("gamemixer")!;
        // Music keeps its own volume of 0.5, so the master above it leaves the gain unchanged.
        // Voices is muted and therefore gives 0.
        Assert.Equal(0.5f, mixer.FindGroup("Music")!.EffectiveGain);
        Assert.Equal(0f, mixer.FindGroup("Voices")!.EffectiveGain);
        // Music names no parent in the JSON, so it is attached to the mixer's master group.
        Assert.Same(mixer.Master, mixer.FindGroup("Music")!.Parent);
        bundle.Unload(true);
    }

    [Fact]
    public void ASoundThatDoesNotDecodeIsAWarningNamingIt()
    {
        // Three bytes cannot be an Ogg stream, so decoding fails whatever the extension says.
        _project.Write("resources/SoundManager/Music/theme.ogg", new byte[] { 1, 2, 3 });
        var report = Build();
        // Single also proves that the two WAV files from the constructor raise no warning.
        var warning = Assert.Single(report.Warnings);
        Assert.EndsWith("theme.ogg", warning.File);
        Assert.Contains("'SoundManager/Music/theme.ogg'", warning.Message);
    }
}
