using PulseRoad.Game.Shell;
using System.Numerics;
using PulseRoad.Engine;
using PulseRoad.Engine.Messaging;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>
/// Steering: each playing frame the primary pointer's sideways drag, as a share of the screen width,
/// goes to the drag handler; arrow keys and the gamepad's left stick feed the same handler. With
/// automatic play the bot steers through the same handler instead.
/// </summary>
public sealed partial class InputManager : MonoSingleton<InputManager>
{
    /// <summary>Message that switches steering on (true) or off (false).</summary>
    public const string InputIsEnable = "InputIsEnable";

    /// <summary>Keys and stick steer at this many screen widths per second at full deflection.</summary>
    public const float KeySteerRate = 0.6f;

    /// <summary>Stick deflection below this is ignored.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Pointer position of the previous frame, pixels; zero means no previous sample.</summary>
    public Vector3 lastPosition;

    /// <summary>Steering is switched on.</summary>
    public bool isInputEnable = true;

    /// <summary>Receives each frame's drag as a share of the screen width.</summary>
    public Action<float>? dragHandler;

    /// <summary>This frame's pointer movement, pixels.</summary>
    public Vector3 delta;

    /// <summary>This frame's drag, delta.x / screen width.</summary>
    public float deltaRate;

    // Sent at every landing: kept, so a landing allocates no message or boxed flag.
    private static readonly Message InputOn = new(InputIsEnable, null, null, true);
    private static readonly Message InputOff = new(InputIsEnable, null, null, false);

    private bool subscribed;

    /// <summary>Sends "InputIsEnable" with <paramref name="enable"/>.</summary>
    public static void SendInputEnable(bool enable) => LevelBus.Send(enable ? InputOn : InputOff);

    /// <summary>Sets the drag handler.</summary>
    public void SetDragHandler(Action<float> handle) => dragHandler = handle;

    /// <summary>Handler of "InputIsEnable": copies its flag.</summary>
    public void ModifyInputState(Message msg)
    {
        if (msg.Data is bool enable)
        {
            isInputEnable = enable;
        }
    }

    protected override void Start()
    {
        LevelBus.Subscribe(InputIsEnable, ModifyInputState);
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            LevelBus.Unsubscribe(InputIsEnable, ModifyInputState);
            subscribed = false;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (isInputEnable)
        {
            if (Input.TouchCount > 1)
            {
                return;
            }

            if (GameScene.Instance is not null && GameManager.HasInstance && GameManager.Instance.IsGamePlaying())
            {
                if (DataManager.IsAutoRun)
                {
                    AutoSteer(landing: false);
                    lastPosition = Vector3.Zero;
                    return;
                }

                SteerWithKeys();
                SteerWithPointer();
                return;
            }
        }

        lastPosition = Vector3.Zero;
    }

    private void SteerWithPointer()
    {
        var pointer = new Vector3(Input.MousePosition, 0);
        if (Input.GetMouseButtonDown(0))
        {
            lastPosition = pointer;
        }

        if (!Input.GetMouseButton(0))
        {
            return;
        }

        if (lastPosition.LengthSquared() < 1e-10f)
        {
            lastPosition = pointer;
        }

        delta = pointer - lastPosition;
        deltaRate = Screen.Width > 0 ? delta.X / Screen.Width : 0f;
        dragHandler?.Invoke(deltaRate);
        lastPosition = pointer;
    }

    private void SteerWithKeys()
    {
        var axis = (InputBindings.IsHeld(EInputAction.eSteerRight) ? 1f : 0f) - (InputBindings.IsHeld(EInputAction.eSteerLeft) ? 1f : 0f);
        var stick = Input.LeftStick.X;
        if (Math.Abs(stick) >= StickDeadZone)
        {
            axis += stick;
        }

        axis = Math.Clamp(axis, -1f, 1f);
        if (axis != 0f)
        {
            dragHandler?.Invoke(axis * KeySteerRate * Time.DeltaTime);
        }
    }
}
