using System.Collections;
using HueHauler.Engine.Core;
using HueHauler.Engine.Routines;

namespace HueHauler.Game.Flow;

/// <summary>
/// Runs one action after a delay on its owner; asking again cancels the pending action. It counts game time,
/// or, made <paramref name="unscaled"/>, real time that runs on while the game is paused.
/// </summary>
internal sealed class CustomTimer(Behaviour owner, bool unscaled = false)
{
    private const float TimeSlack = 1e-4f;

    private readonly Behaviour _owner = owner;
    private Routine? _waitCor;

    public void WaitAndDo(float duration, Action? onEnd)
    {
        if (_waitCor != null) _owner.StopRoutine(_waitCor);
        _waitCor = _owner.StartRoutine(WaitAndDoAction(duration, onEnd));
    }

    /// <summary>The routine itself, not started. The first check and subtraction happen in the starting call.</summary>
    public IEnumerator WaitAndDoAction(float duration, Action? onEnd)
    {
        // A hair of slack: sixty frames of 1/60 s add up to a float just short of one second.
        while (duration > TimeSlack)
        {
            duration -= unscaled ? _owner.Scene.Time.UnscaledDeltaTime : _owner.Scene.Time.FrameDeltaTime;
            yield return null;
        }

        onEnd?.Invoke();
    }
}
