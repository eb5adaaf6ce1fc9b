namespace Snipfall.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera. Spatial sources pan by their horizontal offset from it:
/// fully to one side at <see cref="PanWidth"/> world units. Without a listener spatial sources play centred.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public float PanWidth { get; set; } = 8f;

    protected override void OnEnable() => AudioSystem.Of(SceneObject.Runtime).AddListener(this);

    protected override void OnDisable() => AudioSystem.Of(SceneObject.Runtime).RemoveListener(this);
}
