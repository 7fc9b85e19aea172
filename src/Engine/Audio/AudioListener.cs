namespace Orlia.Engine.Audio;

/// <summary>
/// The ear of a scene. The mixer is heard while any listener is active and enabled, and in a game
/// that has no listener at all; once every listener is disabled it glides to silence, and whatever
/// plays goes on playing unheard, so that it still ends on time.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void Awake() => Runtime.Current.Audio.CountListener(+1, 0);

    protected internal override void OnEnable() => Runtime.Current.Audio.CountListener(0, +1);

    protected internal override void OnDisable() => Runtime.Current.Audio.CountListener(0, -1);

    protected internal override void OnDestroy() => Runtime.Current.Audio.CountListener(-1, 0);
}
