namespace Orlia.Engine;

/// <summary>The steps of one frame, in order. Systems such as animators, tweens and layout hook into them.</summary>
public enum FramePhase
{
    Input,
    FinishedIo,
    Update,
    Routines,
    LateUpdate,
    Animation,
    Layout,
    EndOfFrame,
}
