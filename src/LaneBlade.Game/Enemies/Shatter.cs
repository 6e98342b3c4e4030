using System.Numerics;

namespace LaneBlade.Game;

/// <summary>
/// Remains that fall apart: every child piece flies off with its own throw and spin, falls, bounces on the
/// road and settles; the whole set flashes white for an instant first, so the cut reads (a lit pale grey with
/// the player's "Reduce flashes", which reads as a cut without the glare). The throws are
/// drawn again each time the remains appear, so a reused set never repeats the last one.
/// </summary>
public sealed class Shatter : Component
{
    /// <summary>Upward and outward speed of the pieces, units per second.</summary>
    public Vec2 throwSpeed = new(2.5f, 5.5f);
    /// <summary>Spin of the pieces, degrees per second.</summary>
    public float spin = 540f;
    public float gravity = 18f;
    /// <summary>Game seconds of the white flash.</summary>
    public float flashSeconds = 0.07f;

    private Transform[] pieces = [];
    private ShapeDrawer?[] drawers = [];
    private Material?[] looks = [];
    private Vec3[] velocity = [], axis = [], startLocal = [];
    private Quaternion[] startTurn = [];
    private float[] spinSpeed = [];
    private float flashLeft;
    private static readonly Material White = new(Rgba.White, 1f, unlit: true);
    private static readonly Material SoftWhite = new(new Rgba(0.85f, 0.85f, 0.9f));

    public override void Awake()
    {
        int n = Transform.ChildCount;
        pieces = new Transform[n];
        drawers = new ShapeDrawer?[n];
        looks = new Material?[n];
        velocity = new Vec3[n];
        axis = new Vec3[n];
        spinSpeed = new float[n];
        startLocal = new Vec3[n];
        startTurn = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            pieces[i] = Transform.GetChild(i);
            drawers[i] = pieces[i].Owner.GetComponent<ShapeDrawer>();
            looks[i] = drawers[i]?.material;
            startLocal[i] = pieces[i].LocalPosition;
            startTurn[i] = pieces[i].LocalRotation;
        }
    }

    public override void OnEnable()
    {
        var random = World.Random;
        var flash = Accessibility.Of(World).ReduceFlashes ? SoftWhite : White;
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i].LocalPosition = startLocal[i];
            pieces[i].LocalRotation = startTurn[i];
            var outward = new Vec3(startLocal[i].X, 0, startLocal[i].Z);
            outward = outward.LengthSquared() > 1e-6f ? Vec3.Normalize(outward) : new Vec3(random.Range(-1f, 1f), 0, random.Range(-1f, 1f));
            float speed = random.Range(throwSpeed.X, throwSpeed.Y);
            // Worked in the remains' own space: they stand upright (turned about the vertical only), so their
            // up is the world's and a throw forward follows the struck enemy's facing.
            velocity[i] = outward * speed * 0.6f + new Vec3(0, speed, 0) + Vec3.UnitZ * random.Range(0f, 1.5f);
            var a = new Vec3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            axis[i] = a.LengthSquared() > 1e-6f ? Vec3.Normalize(a) : Vec3.UnitX;
            spinSpeed[i] = random.Range(0.5f, 1f) * spin * MathUtil.Deg2Rad;
            if (drawers[i] != null) drawers[i]!.material = flash;
        }
        flashLeft = flashSeconds;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (flashLeft > 0)
        {
            flashLeft -= dt;
            if (flashLeft <= 0)
                for (int i = 0; i < drawers.Length; i++)
                    if (drawers[i] != null && looks[i] != null) drawers[i]!.material = looks[i]!;
        }
        var scale = Transform.LocalScale;
        float unitsPerLocal = MathF.Abs(scale.Y) > 1e-4f ? MathF.Abs(scale.Y) : 1f;
        float fall = gravity / unitsPerLocal * dt, rest = 0.08f / unitsPerLocal;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var v = velocity[i];
            v.Y -= fall;
            var p = piece.LocalPosition + v / unitsPerLocal * dt;
            if (p.Y < rest)
            {
                p.Y = rest;
                v = v.Y < -1f ? new Vec3(v.X * 0.6f, -v.Y * 0.35f, v.Z * 0.6f) : new Vec3(v.X * 0.85f, 0, v.Z * 0.85f);
                spinSpeed[i] *= 0.7f;
            }
            velocity[i] = v;
            piece.LocalPosition = p;
            if (spinSpeed[i] > 0.01f) piece.LocalRotation = Quaternion.Concatenate(piece.LocalRotation, Quaternion.CreateFromAxisAngle(axis[i], spinSpeed[i] * dt));
        }
    }
}
