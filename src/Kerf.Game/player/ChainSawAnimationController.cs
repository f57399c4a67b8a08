namespace Kerf.Game.Player;

/// <summary>Hold levels: a press resumes the stroke forward; a release rewinds it.</summary>
public class ChainSawAnimationController : AnimationController
{
    public override void Play()
    {
        base.Play();
        Resume();
    }

    public override void Stop() => base.Stop();
}
