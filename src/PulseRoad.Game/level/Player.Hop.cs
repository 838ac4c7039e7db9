using System.Numerics;
using PulseRoad.Game.Data;

namespace PulseRoad.Game.Level;

/// <summary>Moving the hop and the holder through one frame's level step, landing every hop that ends in it.</summary>
public sealed partial class Player
{
    /// <summary>How much earlier than its time a hop must reach its target's z for the z test to end it, seconds.</summary>
    public const double ZTestSlack = 0.001;

    private float steerFrom;
    private float steerTo;
    private double steerTime;
    private double steerElapsed;
    private bool steering;
    private double anchorTime;
    private double anchorZ;
    private bool anchored;

    /// <summary>Whether the holder is gliding sideways onto a tilted tile.</summary>
    public bool IsSteering => steering;

    /// <summary>
    /// Glides the holder's x to <paramref name="x"/> over <paramref name="duration"/> level seconds, starting
    /// at level time <paramref name="fromTime"/> (linear, in step with the hop).
    /// </summary>
    public void SteerHolderX(float x, float duration, double fromTime)
    {
        if (mParent is null)
        {
            return;
        }

        steerFrom = mParent.Transform.Position.X;
        steerTo = x;
        steerTime = Math.Max(0f, duration);
        steerElapsed = Math.Clamp(LevelTimeNow - fromTime, 0, steerTime);
        steering = true;
        ApplySteer();
    }

    /// <summary>
    /// Ties the holder's forward position to level time from here on: z = its z now + (level time − now) ×
    /// speed, so long levels do not gather rounding drift between where the holder is and when it is there.
    /// </summary>
    public void AnchorHolder() => AnchorHolder(LevelTimeNow);

    private void AnchorHolder(double at)
    {
        if (mParent is not null)
        {
            anchorTime = at;
            anchorZ = mParent.Transform.Position.Z;
            anchored = true;
        }
    }

    /// <summary>Stops a glide where it is.</summary>
    public void StopSteer() => steering = false;

    /// <summary>
    /// Spends <paramref name="step"/> level seconds that began at <paramref name="start"/>: each hop that ends
    /// inside the step lands at its own instant, in order, and the next hop goes on with the rest of the step.
    /// </summary>
    internal void Advance(double start, double step)
    {
        frameStart = start;
        frameDone = 0;
        if (!anchored)
        {
            AnchorHolder(start);
        }

        advancing = true;
        try
        {
            var guard = RoadMananger.Instance.RoadCount + 4;
            while (true)
            {
                var left = step - frameDone;
                if (!mIsJump)
                {
                    MoveHolder(left);
                    frameDone = step;
                    return;
                }

                var need = Math.Max(0.0, hopTime - hopPassed);
                var speed = RoadMananger.Instance.MoveSpeed;
                if (mParent is not null && speed > 0)
                {
                    // The holder reaching the target ends a hop too, but rounding of positions must not cut it short.
                    var zNeed = Math.Max(0.0, (targetPos.Z - mParent.Transform.Position.Z) / speed);
                    if (zNeed < need - ZTestSlack)
                    {
                        need = zNeed;
                    }
                }

                if (left < need)
                {
                    hopPassed += left;
                    mPassedTime = (float)hopPassed;
                    MoveHolder(left);
                    frameDone = step;
                    UpdateArc();
                    return;
                }

                hopPassed += need;
                mPassedTime = (float)hopPassed;
                MoveHolder(need);
                frameDone += need;
                EndHop();
                if (!GameManager.Instance.IsGamePlaying() || --guard <= 0)
                {
                    return;
                }
            }
        }
        finally
        {
            advancing = false;
        }
    }

    private void EndHop()
    {
        if (steering && steerTime - steerElapsed < ZTestSlack)
        {
            steerElapsed = steerTime;
            ApplySteer();
        }

        mIsJump = false;
        playerY = 0;
        Transform.LocalPosition = new Vector3(0, InitY, 0);
        var action = hopAction;
        hopAction = null;
        var road = RoadMananger.Instance;
        if (road.mCurrentRoadIndex < road.RoadCount)
        {
            if (DataManager.IsAutoRun)
            {
                InputManager.Instance.AutoSteer(landing: true);
            }

            road.NextRoad();
        }
        else if (road.FinalHopStarted)
        {
            road.OnFinalHopEnded();
        }

        action?.Invoke();
    }

    private void UpdateArc()
    {
        playerY = ArcHeight(mGravity, mJumpTime, mPassedTime);
        mJumpSpeed = (-0.5f * mTempGravity * mJumpTime) + (mTempGravity * mPassedTime);
        localPos = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(localPos.X, InitY + playerY, localPos.Z);
    }

    private void MoveHolder(double seconds)
    {
        if (mParent is null || seconds <= 0)
        {
            return;
        }

        var at = frameStart + frameDone + seconds;
        var z = anchorZ + ((at - anchorTime) * RoadMananger.Instance.MoveSpeed);
        mParent.Transform.Position = mParent.Transform.Position with { Z = (float)z };
        if (steering)
        {
            steerElapsed += seconds;
            ApplySteer();
        }
    }

    private void ApplySteer()
    {
        if (mParent is null)
        {
            return;
        }

        var t = steerTime <= 0 ? 1.0 : Math.Clamp(steerElapsed / steerTime, 0.0, 1.0);
        mParent.Transform.Position = mParent.Transform.Position with { X = t >= 1.0 ? steerTo : steerFrom + (float)((steerTo - steerFrom) * t) };
        if (t >= 1.0)
        {
            steering = false;
        }
    }
}
