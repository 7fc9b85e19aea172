using System.Numerics;
using Halvorin;
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.Particles;
using Orlia.Engine.UI;

/// <summary>A flickering bolt: a jagged line between two objects, drawn anew every frame by the line renderer on the same object.</summary>
public class ChainLightning : Component
{
    public RectTransform? EndPostion;
    public RectTransform? StartPosition;
    public int Pointamount = 5;
    public float range = 1.0f;
    public LineRenderer? _lineRender;
    public List<Vector3> _linePosList = [];

    protected override void Awake()
    {
        _lineRender = GetComponent<LineRenderer>();
        _linePosList = [];
    }

    public static Vector3 GetLinePoint(Vector3 s, Vector3 e, float t) => (1 - t) * s + t * e;

    protected override void Update()
    {
        _linePosList.Clear();
        var s = pointOf(StartPosition);
        var e = pointOf(EndPostion);
        _linePosList.Add(s);
        for (var i = 1; i <= Pointamount - 2; i++)
        {
            var r = SharedRandom.range(-range, range);
            // The inner points sit at i / N of the way, so the last segment is twice as long.
            _linePosList.Add(GetLinePoint(s, e, i / (float)Pointamount) + new Vector3(r, 0, 0));
        }
        _linePosList.Add(e);
        _lineRender?.SetPositions(_linePosList);
    }

    // Positions in the line renderer's own space; a missing end counts as its origin.
    Vector3 pointOf(RectTransform? end)
    {
        if (end is null || _lineRender is null || Node.IsGone(end.Node))
            return Vector3.Zero;
        return new Vector3(_lineRender.Rect.ToLocal(end.WorldPosition), 0);
    }

    protected override void OnCloned(CloneMap map)
    {
        if (EndPostion is not null)
            EndPostion = map.Resolve(EndPostion.Node).Rect;
        if (StartPosition is not null)
            StartPosition = map.Resolve(StartPosition.Node).Rect;
        _linePosList = [];
    }
}

/// <summary>
/// Bends the flight of the particles of the system on the same object onto a cubic Bezier curve
/// from the emitter to a target during a window of each particle's life (coins flying to a counter).
/// </summary>
public class ParticleBezer : Component
{
    public ParticleSystem? ps;
    public Particle[]? m_Particles;
    public Vector2 startTangle;
    public Vector2 endTangle;

    /// <summary>The end of the curve, in the particles' own space (the canvas for world simulation, the emitter's for local).</summary>
    public Vector2 target;
    public float[] workTimeRange = [0, 1];
    public int numParticlesAlive;
    public float scaleSize;
    public Vector2 startTan;
    public Vector2 endTan;
    public float step;

    protected override void OnEnable() => ps = GetComponent<ParticleSystem>();

    Vector2 origin => ps is { Space: SimulationSpace.World } ? Rect.WorldPosition : Vector2.Zero;

    public void getTan(out Vector2 st, out Vector2 et)
    {
        st = origin + startTangle * scaleSize;
        et = target + endTangle * scaleSize;
    }

    public static Vector2 getBezier(Vector2 start, Vector2 end, float t, Vector2 startTan, Vector2 endTan)
    {
        var u = 1 - t;
        return u * u * u * start + 3 * u * u * t * startTan + 3 * u * t * t * endTan + t * t * t * end;
    }

    // After the system has moved its particles, so the curve has the last word this frame.
    protected override void LateUpdate()
    {
        if (ps is null || ps.IsDestroyed)
            return;
        var particles = ps.Particles;
        numParticlesAlive = particles.Length;
        var o = origin;
        scaleSize = (target - o).Length();
        startTan = o + startTangle * scaleSize;
        endTan = target + endTangle * scaleSize;
        for (var i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            step = 1 - p.RemainingLifetime / p.StartLifetime;
            if (workTimeRange[0] < step && step < workTimeRange[1])
            {
                var t = (step - workTimeRange[0]) / (workTimeRange[1] - workTimeRange[0]);
                p.Position = getBezier(o, target, t, startTan, endTan);
            }
        }
        ps.SetVerticesDirty();
    }
}

/// <summary>A cubic Bezier curve drawn as a chain of line quads, points given with y up from the pivot.</summary>
public class BezierLine : Graphic
{
    public Vector2[] pos = new Vector2[4];
    public float lineWidth = 0.5f;
    public int slice = 10;

    public override Texture MainTexture => Texture.White;

    public static Vector2 CalculateBezierPoint(float t, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        var u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    public UIVertex[] GetLine(Vector2 start, Vector2 end) => LineQuads.GetLine(start, end, lineWidth, Color);

    protected override void Populate(List<UIVertex> triangles)
    {
        if (pos is not { Length: >= 4 })
            return;
        // The samples stop one step short of the last point.
        Vector2? previous = null;
        for (var i = 0; i < slice; i++)
        {
            var point = CalculateBezierPoint(i / (float)slice, pos[0], pos[1], pos[2], pos[3]);
            if (previous is { } from)
                LineQuads.AddQuad(triangles, GetLine(from, point));
            previous = point;
        }
    }
}
