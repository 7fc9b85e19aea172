/*
 * Turns a wheel, brings it to rest on a requested angle and plays its sounds. spinTable starts the
 * spin routine, which runs until stopTable's StopbyCurve takes over, slows the wheel past the
 * target and hands the way back to StopByDistance. SpeedCurve supplies the speed profiles and
 * RouletteSetting the tuning. The routines share the table's rotation, _angle and spinTotalTime,
 * so only one of them may move the table at a time.
 */
using System.Collections;
using Orlia.Engine;
using Orlia.Engine.Audio;

namespace SlotGame.Slot;

/// <summary>An authored curve over 0..1: straight lines between keys, holding the end values outside them.</summary>
public sealed class SpeedCurve
{
    public List<(float Time, float Value)> keys = [];

    /// <summary>
    /// Evaluate relies on ascending times, so points are sorted here; code that replaces keys must
    /// keep that order.
    /// </summary>
    public SpeedCurve(params (float, float)[] points) => keys = [.. points.OrderBy(p => p.Item1)];

    public float Evaluate(float t)
    {
        if (keys.Count == 0)
            return 0;
        if (t <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                // Interpolates within the segment: between (0, 1) and (1, 0), t = 0.25 gives 0.75.
                // The guard keeps a segment of no length from dividing by zero.
                return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
            }
        }
        return keys[^1].Value;
    }

    /// <summary>Right Riemann sum of the curve from start to end in steps of interval.</summary>
    public static float AreaUnderCurve(SpeedCurve curve, float start, float end, float interval)
    {
        float area = 0;
        // The half step of tolerance keeps the last sample despite float rounding. For a line from
        // 1 to 0 with interval 0.01 the sum is 0.495, not the exact 0.5.
        for (var t = start + interval; t <= end + interval * 0.5f; t += interval)
            area += curve.Evaluate(t) * interval;
        return area;
    }
}

/// <summary>The tuning of a wheel: its speed-up and slow-down curves and stop distances.</summary>
public sealed class RouletteSetting
{
    public float initialSpeed;
    public float acceleration = 100;
    public float maxSpeed = 360;
    public float minStopAngle = 180;
    public float maxStopAngle = 450;
    public float stopMinTime = 1;
    public float stopMaxTime = 5;
    public float maxStopOverRotation = 30;
    public float minStopOverRotation = 10;
    public float StartTime = 1;
    public SpeedCurve StartSpeedcurve = new((0, 0), (1, 1));
    public float MaxSpeedTime = 1;
    public SpeedCurve StopSpeedcurve = new((0, 1), (1, 0));
}

/// <summary>
/// A spinning wheel. A caller starts it, later gives the angle to rest on, and listens for the end: it
/// speeds up along one curve, slows along another past the target by a random over-rotation, and eases
/// back onto it, ticking once per segment that passes the pointer. Its looped spin sound never outlives it.
/// </summary>
public class Roulette : Component
{
    public enum State
    {
        idle = 0,
        spining = 1,
        preStop = 2,
        stoping = 3,
        overslip = 4,
    }

    public enum StopMode
    {
        distance = 0,
        time = 1,
        curve = 2,
    }

    public event Action? spinBegin;
    public event Action? stopBegin;
    public event Action? spinOnComplete;
    public Node? _table;
    public RouletteSetting _rouletteSetting = new();
    public AudioClip? spinSound;
    public int touchCount = 1;
    public AudioClip? touchSound;
    /// <summary>
    /// Degrees turned since the last tick, carried from frame to frame.
    /// </summary>
    public float moveR;
    public bool _clockwise;
    float _speed;
    public float spinTotalTime;
    /// <summary>
    /// The last angle a routine worked out, from which the next frame's movement is measured; it
    /// may run beyond 360.
    /// </summary>
    float _angle;
    Routine? spinRoutine;
    public State rouletteState = State.idle;

    /// <summary>
    /// Without a table the angle reads 0 and writes are dropped.
    /// </summary>
    float tableAngle
    {
        get => _table?.Rect.Rotation ?? 0;
        set
        {
            if (_table is not null)
                _table.Rect.Rotation = value;
        }
    }

    /// <summary>The angle under the pointer.</summary>
    public float nowRange => (tableAngle + 360) % 360;

    protected override void OnEnable() => rouletteState = State.idle;

    protected override void OnDisable()
    {
        SoundManager.instance.stopLoopEffect(spinSound);
        rouletteState = State.idle;
    }

    public void spinTable()
    {
        if (rouletteState != State.idle)
            return;
        // Set at once, so a second call is ignored and a stopTable in the same frame passes its
        // state check.
        rouletteState = State.spining;
        spinRoutine = StartRoutine(spin());
        SoundManager.instance.playLoopEffect(spinSound, true);
        spinBegin?.Invoke();
    }

    public void stopTable(float angle, float delay) => StartRoutine(StopbyCurve(angle, delay));

    public void stopTable(float angle)
    {
        if (rouletteState == State.spining)
            stopTable(angle, 0);
    }

    public void test(float range)
    {
        spinTable();
        stopTable(range);
    }

    static float dt => Runtime.Current.Time.DeltaTime;

    IEnumerator spin()
    {
        var s = _rouletteSetting;
        _speed = s.initialSpeed;
        _angle = tableAngle % 360;
        spinTotalTime = 0;
        spinTotalTime += dt;
        yield return null;
        while (true)
        {
            // Beyond StartTime the curve holds its last value, so the wheel keeps that speed until
            // StopbyCurve ends this routine. With the default curve and times, 0.5 s gives 180
            // degrees per second.
            _speed = s.StartSpeedcurve.Evaluate(spinTotalTime / s.StartTime) * s.maxSpeed;
            move();
            spinTotalTime += dt;
            yield return null;
        }
    }

    void move()
    {
        _angle += _speed * dt;
        tableAngle = _angle;
        chanckTouch(_speed * dt);
    }

    void chanckTouch(float m)
    {
        if (touchCount <= 0 || touchSound is null)
            return;
        // With 8 segments w is 45: moveR at 40 plus a move of 10 ticks and leaves 5. Turning back,
        // 3 minus 5 ticks and leaves 43. A call plays one tick at most; any further surplus waits
        // for later calls.
        var w = (float)(360 / touchCount);
        moveR += m;
        if (moveR > w)
        {
            moveR -= w;
            SoundManager.instance.playEffect(touchSound);
        }
        else if (moveR < 0)
        {
            moveR += w;
            SoundManager.instance.playEffect(touchSound);
        }
    }

    IEnumerator StopbyCurve(float target, float delay)
    {
        var s = _rouletteSetting;
        // Holds the stop back until the wheel has had its speed-up and its time at full speed, 2
        // seconds with the defaults.
        while (spinTotalTime < s.StartTime + s.MaxSpeedTime)
            yield return null;
        if (delay > 0)
            yield return new WaitForSeconds(delay);
        // The spin routine must end first, or both would write the table's angle.
        StopRoutine(spinRoutine);
        spinRoutine = null;
        var b = tableAngle % 360;
        var d = target - b;
        if (s.maxSpeed > 0)
        {
            // Adds whole turns until the way is long enough, which keeps the resting angle. From
            // 300 to a target of 90 with a minimum of 180, d goes from -210 to 150 to 510.
            while (d < s.minStopAngle)
                d += 360;
        }
        else
        {
            while (d > -s.minStopAngle)
                d -= 360;
        }
        var area = SpeedCurve.AreaUnderCurve(s.StopSpeedcurve, 0, 1, 0.01f);
        var o = s.minStopOverRotation + (float)Halvorin.Host.random.NextDouble() * (s.maxStopOverRotation - s.minStopOverRotation);
        _angle = b;
        // Distance is area times maxSpeed times stopTime, solved here for the time. With d = 510,
        // o = 20, area 0.495 and maxSpeed 360 it takes about 2.97 s. The loop must sum with the
        // same interval, so that full progress lands on end.
        var stopTime = (d + o) / (area * s.maxSpeed);
        var end = b + d + o;
        float t = 0;
        var first = true;
        while (t <= stopTime)
        {
            var position = b + SpeedCurve.AreaUnderCurve(s.StopSpeedcurve, 0, t / stopTime, 0.01f) * s.maxSpeed * stopTime;
            if (!first)
                chanckTouch(position - _angle);
            first = false;
            _angle = position;
            t += dt;
            tableAngle = _angle;
            yield return null;
        }
        spinTotalTime += t;
        // Frames seldom hit stopTime exactly, so the angle is set to its computed end.
        tableAngle = end;
        // Raised at the far point of the over-rotation, after the slow-down and before the wheel
        // eases back.
        stopBegin?.Invoke();
        SoundManager.instance.stopLoopEffect(spinSound);
        yield return StopByDistance(-o, 0, -o / 360 * s.maxSpeed);
        // The state is idle before listeners run, so they may call spinTable straight away.
        rouletteState = State.idle;
        spinOnComplete?.Invoke();
    }

    IEnumerator StopByDistance(float d, float beginV, float afterV)
    {
        var b = tableAngle % 360;
        var end = b + d;
        // Constant acceleration that covers d while the speed goes from beginV to afterV. For d =
        // -18, beginV 0 and afterV -18 it is -9, and the move takes 2 s.
        var a = (afterV * afterV - beginV * beginV) / (2 * d);
        var duration = Math.Abs((beginV - afterV) / a);
        float t = 0;
        var first = true;
        _angle = b;
        while (t <= duration)
        {
            t += dt;
            var position = b + beginV * t + a * t * t / 2;
            if (!first)
                chanckTouch(position - _angle);
            first = false;
            _angle = position;
            tableAngle = _angle;
            yield return null;
        }
        // The last frame can step past the duration, so the exact end is set here; a closing tick
        // follows whatever moveR holds.
        tableAngle = end;
        if (touchCount > 0 && touchSound is not null)
            SoundManager.instance.playEffect(touchSound);
    }
}
