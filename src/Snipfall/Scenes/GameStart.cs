using Snipfall.Desktop;
using Snipfall.Engine;
using Snipfall.Engine.Audio;
using Snipfall.Game;

namespace Snipfall.Scenes;

/// <summary>
/// Puts the game scene on a runtime with the shipped levels and sounds. Playing waits in a bare scene until the
/// publisher services have started (they deliver the configuration the controllers read when they are created),
/// then loads the game scene.
/// </summary>
public static class GameStart
{
    public const string WaitSceneName = "Starting";

    /// <summary>Registers the game scene and the waiting scene; the levels come from <paramref name="levelsFolder"/> or the shipped ones.</summary>
    public static void Register(Runtime runtime, int? firstLevelId = null, string? levelsFolder = null)
    {
        GameScene.Register(runtime, new GameSceneSettings
        {
            LevelsFolder = levelsFolder,
            FirstLevelId = firstLevelId,
            Sounds = LoadSounds(runtime),
        });
        runtime.RegisterScene(WaitSceneName, static _ => new SceneObject(WaitSceneName).AddBehaviour<LoadWhenPublisherReady>());
    }

    /// <summary>Registers the scenes and starts with the waiting one.</summary>
    public static void Play(Runtime runtime)
    {
        Register(runtime);
        runtime.LoadScene(WaitSceneName);
    }

    /// <summary>Runs frames until the publisher services have started, then loads the game scene at once (for pictures and tools).</summary>
    public static void LoadWhenReady(Runtime runtime, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !LoadWhenPublisherReady.IsReady; i++)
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
            Log.Warning("<color=orange>[Audio] </color>No sounds: " + problem);
            return null;
        }

        return AudioContent.Load(folder, AudioSystem.Of(runtime).Mixer);
    }

    private sealed class LoadWhenPublisherReady : Behaviour
    {
        private bool _loading;

        public static bool IsReady => VokaKit.isInitialized && !VokaKit.isConsentDialogOpen;

        protected override void Update()
        {
            if (!_loading && IsReady)
            {
                _loading = true;
                SceneObject.Runtime.LoadScene(GameScene.Name);
            }
        }
    }
}
