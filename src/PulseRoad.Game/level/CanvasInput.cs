using PulseRoad.Game.UI.Dialogs;
using PulseRoad.Game.UI;
using System.Collections;
using PulseRoad.Engine;
using PulseRoad.Engine.Routines;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>The idle watcher: after 30 seconds without a touch, key, wheel step or gamepad use it shows the sleep notice once, until
/// the next one; never while the bot plays.</summary>
public sealed class CanvasInput : Behaviour
{
    /// <summary>Idle seconds before the notice.</summary>
    public const float IdleSeconds = 30f;

    /// <summary>The running timer, or null.</summary>
    public Routine? coroutine;

    /// <summary>Whether a timer was started and not yet re-armed by a touch.</summary>
    public bool _isTimerStart;

    /// <summary>The reusable 30-second wait.</summary>
    public WaitForSeconds waitFor = new(IdleSeconds);

    protected override void Start()
    {
        if (DataManager.OpenSettlementCount > 1)
        {
            StartTimer();
        }
    }

    protected override void Update()
    {
        if (DataManager.OpenSettlementCount <= 0)
        {
            return;
        }

        // On the desktop a key or gamepad press is a touch too: a player steering with keys is not idle, nor one
        // scrolling a list with the wheel. A bot playing is never idle.
        if (DataManager.IsAutoRun || Input.TouchCount > 0 || Input.GetMouseButton(0) || Input.AnyKeyDown || Input.MouseWheel != 0f || IsSteeringHeld() || IsPadInUse())
        {
            if (coroutine is null)
            {
                return;
            }

            StopCoroutine(coroutine);
            coroutine = null;
            _isTimerStart = false;
        }
        else if (!_isTimerStart)
        {
            StartTimer();
        }
    }

    private static bool IsSteeringHeld() =>
        InputBindings.IsHeld(EInputAction.eSteerLeft) || InputBindings.IsHeld(EInputAction.eSteerRight);

    // A thumb on the stick (as when it steers a run) or any gamepad button pressed.
    private static bool IsPadInUse()
    {
        if (Input.LeftStick.Length() >= InputManager.StickDeadZone)
        {
            return true;
        }

        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
        {
            if (Input.GetPadButtonDown(b))
            {
                return true;
            }
        }

        return false;
    }

    private void StartTimer()
    {
        if (!DataManager.IsAutoRun)
        {
            coroutine = StartCoroutine(Timer());
        }
    }

    private IEnumerator Timer()
    {
        _isTimerStart = true;
        yield return waitFor;
        UISleep.I.Show();
    }
}
