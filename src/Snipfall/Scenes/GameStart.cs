using Snipfall.Desktop;
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Game;

namespace Snipfall.Scenes;

/// <summary>
/// Puts the game scene on a runtime with the shipped levels and sounds. Playing starts in the loading scene, which
/// waits for the publisher services (they deliver the configuration the controllers read when they are created) and
/// for the consent question, then loads the game scene.
/// </summary>
public static class GameStart
{
    /// <summary>
    /// Registers the game scene and the loading scene; the levels come from <paramref name="levelsFolder"/> or the
    /// shipped ones. With <paramref name="stayOnLevel"/> the game stays on a level once it is won or lost.
    /// </summary>
    public static void Register(Runtime runtime, int? firstLevelId = null, string? levelsFolder = null, bool stayOnLevel = false)
    {
        GameScene.Register(runtime, new GameSceneSettings
        {
            LevelsFolder = levelsFolder,
            FirstLevelId = firstLevelId,
            Sounds = LoadSounds(runtime),
            StayOnLevel = stayOnLevel,
        });
        LoadingScene.Register(runtime);
    }

    /// <summary>Shows the publisher services' adverts and consent dialog, registers the scenes and starts with the loading one.</summary>
    public static void Play(Runtime runtime)
    {
        PublisherOverlayView.Install(runtime);
        Register(runtime);
        runtime.LoadScene(LoadingScene.Name);
    }

    /// <summary>Runs frames until the publisher services have started, then loads the game scene at once (for pictures and tools).</summary>
    public static void LoadWhenReady(Runtime runtime, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !(VokaKit.isInitialized && !VokaKit.isConsentDialogOpen); i++)
        {
            runtime.Frame();
        }

        runtime.LoadScene(GameScene.Name);
    }

    private static AudioContent? LoadSounds(Runtime runtime)
    {
        var folder = AudioContentLocator.Find(null, out var problem);
        if (folder == null)
        {
            Log.Warning(AudioContent.LOG_TAG + "No sounds: " + problem);
            return null;
        }

        return AudioContent.Load(folder, AudioSystem.Of(runtime).Mixer);
    }
}
