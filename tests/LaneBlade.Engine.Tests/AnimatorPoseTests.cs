/*
 * Checks the poses an Animator writes to a model's parts: offsets from rest, blending, sampling,
 * culling and held poses. Tests build clips from Track, run them through AnimatorFixture for a set
 * number of frames, then compare local transforms with values worked out from the keys. With a
 * frame time of 0.1 s, ten frames play one second of a clip. A changed rest pose has to be set
 * before the first Run, because the expected values are counted from it.
 */
using System.Numerics;

namespace LaneBlade.Engine.Tests;

public class AnimatorPoseTests
{
    private static PoseTrack Track(string path, PoseProperty property, params (float time, Vec3 value)[] keys) =>
        new(path, property, keys.Select(k => new PoseKey(k.time, k.value)).ToArray());

    /// <summary>
    /// Over one second these three tracks raise y by 2, turn the yaw by 90 degrees and grow the
    /// scale threefold. Position and rotation keys are added to the rest pose, scale keys multiply
    /// it.
    /// </summary>
    private static readonly PoseTrack ArmSwing = Track("Body/Arm", PoseProperty.Position, (0f, Vec3.Zero), (1f, new Vec3(0, 2, 0)));
    private static readonly PoseTrack ArmTurn = Track("Body/Arm", PoseProperty.Rotation, (1f, new Vec3(0, 90, 0)), (0f, Vec3.Zero)); // keys out of order
    private static readonly PoseTrack ArmGrow = Track("Body/Arm", PoseProperty.Scale, (0f, Vec3.One), (1f, new Vec3(3, 3, 3)));

    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(10, 1f)]
    [InlineData(30, 1f)] // held at the last key once the clip ends
    public void TracksOffsetTheChildPartFromItsRestPose(int frames, float share)
    {
        // After 5 frames the clip is at 0.5 s, so y is 1, the turn is 45 degrees and the scale is
        // 2 * (1 + 1) = 4.
        var f = new AnimatorFixture(AnimatorFixture.Controller(("Swing", AnimatorFixture.Clip("Swing", 1f, false, [ArmSwing, ArmTurn, ArmGrow]))), frameTime: 0.1f);
        f.Arm.LocalScale = new Vec3(2, 2, 2);

        f.Driver.Run(frames);

        Assert.Equal(1f, f.Arm.LocalPosition.X, 4); // rest x kept
        Assert.Equal(2f * share, f.Arm.LocalPosition.Y, 4);
        var expected = MathUtil.Euler(0, 90f * share, 0);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; 0.9999 allows about 1.6 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Arm.LocalRotation)) > 0.9999f);
        Assert.Equal(2f * (1f + 2f * share), f.Arm.LocalScale.X, 4);
    }

    [Fact]
    public void A_part_resting_at_zero_scale_takes_the_keys_as_its_scale_and_goes_back_to_zero_when_released()
    {
        // A part hidden at rest (scale 0) that a clip bursts open: 0 is where it rests, not a factor of every key.
        var burst = Track("Body/Arm", PoseProperty.Scale, (0f, new Vec3(1.5f)), (1f, new Vec3(0.5f)));
        var hidden = Track("Body/Arm", PoseProperty.Scale, (0f, Vec3.Zero));
        var c = AnimatorFixture.Controller(("Hidden", AnimatorFixture.Clip("Hidden", 1f, true, [hidden])), ("Burst", AnimatorFixture.Clip("Burst", 1f, false, [burst])), ("Idle", AnimatorFixture.Clip("Idle", 1f, true)))
            .Parameter("Go", AnimatorParameterType.Trigger)
            .Parameter("Stop", AnimatorParameterType.Trigger)
            .Transition(new AnimatorTransition("Hidden", "Burst", [new AnimatorCondition("Go", ConditionMode.If)], BlendSeconds: 0f))
            .Transition(new AnimatorTransition("Burst", "Idle", [new AnimatorCondition("Stop", ConditionMode.If)], BlendSeconds: 0f));
        var f = new AnimatorFixture(c, frameTime: 0.1f);
        f.Arm.LocalScale = new Vec3(0, 2, 0); // y rests at a size: it still multiplies
        f.Driver.Run(2);
        // Y is left out of the comparison, so this looks only at the two axes that rest at zero.
        Assert.Equal(Vec3.Zero, f.Arm.LocalScale with { Y = 0 });

        f.Animator.SetTrigger("Go");
        f.Driver.Run(1);
        // The frame that takes the transition already advances Burst to 0.1 s, where the key value
        // is 1.4: x rests at 0 and takes 1.4 itself, y rests at 2 and becomes 2.8.
        var first = f.Arm.LocalScale;
        Assert.True(first.X > 1f, $"the part is still hidden: {first}");
        Assert.Equal(first.X * 2f, first.Y, 3);
        f.Driver.Run(5);
        Assert.True(f.Arm.LocalScale.X < first.X, "the burst does not shrink");

        f.Animator.SetTrigger("Stop");
        f.Driver.Run(2);
        Assert.Equal(new Vec3(0, 2, 0), f.Arm.LocalScale); // nothing drives it: back at its rest
    }

    [Fact]
    public void MissingPartIsLoggedOnceAndTheOtherTracksStillPlay()
    {
        // Both clips name the missing part, so a single warning shows that the limit is per path,
        // not per clip. The empty path of the second track means the animator's own object.
        var missing = Track("Body/Tail", PoseProperty.Position, (0f, Vec3.One));
        var own = Track("", PoseProperty.Position, (0f, new Vec3(0, 0, 3)));
        var c = AnimatorFixture.Controller(("A", AnimatorFixture.Clip("A", 1f, true, [missing, own])), ("B", AnimatorFixture.Clip("B", 1f, true, [missing])));
        using var log = Log.Capture();
        var f = new AnimatorFixture(c);

        f.Driver.Run(2);
        f.Animator.Play("B");
        f.Driver.Run(2);

        Assert.Equal(1, log.CountContaining("\"Body/Tail\"", LogLevel.Warning));
        Assert.Equal(new Vec3(0, 0, 0), f.Model.Transform.LocalPosition); // B does not drive the object: back at rest
    }

    [Fact]
    public void BlendCrossFadesFromTheOldPoseAndReleasesWhatTheNewClipDoesNotDrive()
    {
        var raised = Track("Body/Arm", PoseProperty.Position, (0f, new Vec3(0, 2, 0)));
        var turned = Track("Body", PoseProperty.Rotation, (0f, new Vec3(0, 0, 40)));
        var lowered = Track("Body/Arm", PoseProperty.Position, (0f, new Vec3(0, -2, 0)));
        var c = AnimatorFixture.Controller(("Up", AnimatorFixture.Clip("Up", 1f, true, [raised, turned])), ("Down", AnimatorFixture.Clip("Down", 1f, true, [lowered])))
            .Parameter("Down", AnimatorParameterType.Trigger)
            .Transition(new AnimatorTransition("Up", "Down", [new AnimatorCondition("Down", ConditionMode.If)], BlendSeconds: 0.4f));
        var f = new AnimatorFixture(c, frameTime: 0.1f);
        var body = f.Arm.Parent!;
        f.Driver.Run(2);
        Assert.Equal(2f, f.Arm.LocalPosition.Y, 4);

        f.Animator.SetTrigger("Down");
        f.Driver.Run(2); // halfway through the blend
        Assert.True(f.Animator.IsInTransition);
        // Two frames are 0.2 s of the 0.4 s blend: y is midway between 2 and -2, and the body,
        // which Down has no track for, is midway from 40 degrees to its rest.
        Assert.Equal(0f, f.Arm.LocalPosition.Y, 4);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(0, 0, 20), body.LocalRotation)) > 0.9999f);

        f.Driver.Run(3);
        Assert.False(f.Animator.IsInTransition);
        Assert.Equal(-2f, f.Arm.LocalPosition.Y, 4);
        Assert.Equal(Quaternion.Identity, body.LocalRotation);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 5f)]
    [InlineData(3f, 8f)]
    public void SamplingIsLinearBetweenKeysAndClampedAtTheEnds(float time, float expected)
    {
        // At 0.75 the segment from 0.5 to 1 is half done: 2 + (8 - 2) * 0.5 = 5. Times -1 and 3
        // lie outside the keys and take the first and last value.
        PoseKey[] keys = [new(0f, Vec3.Zero), new(0.5f, new Vec3(2, 0, 0)), new(1f, new Vec3(8, 0, 0))];

        Assert.Equal(expected, Animator.Sample(keys, time).X, 4);
    }

    [Fact]
    public void BeyondTheFarPlaneACullingAnimatorKeepsTimeAndEventsButWritesNoPose()
    {
        var c = AnimatorFixture.Controller(("A", AnimatorFixture.Clip("A", 1f, true, [ArmSwing], new ClipEvent(0.5f, "Step"))));
        var f = new AnimatorFixture(c, frameTime: 0.1f);
        var eye = f.World.CreateObject("Main Camera");
        eye.Tag = "MainCamera";
        var camera = eye.AddComponent<Camera>();
        camera.farClipPlane = 50f;
        f.Animator.cullBeyondFarPlane = true;
        // The camera sits at the origin with a far plane of 50, so 80 is out of range, while the
        // clip runs on to 0.8 s and passes the event at 0.5 s once.
        f.Model.Transform.Position = new Vec3(0, 0, 80);

        f.Driver.Run(8);
        Assert.Equal(0f, f.Arm.LocalPosition.Y);
        Assert.Single(f.Events.FramesOf("Step"));

        f.Model.Transform.Position = new Vec3(0, 0, 40); // inside: the pose of this moment shows at once
        f.Driver.Run(1);
        Assert.Equal(2f * (f.Animator.StateTime % 1f), f.Arm.LocalPosition.Y, 3);
        Assert.True(f.Arm.LocalPosition.Y > 0f);
    }

    [Fact]
    public void AHeldPoseIsPutBackOnAPartSomethingElseMoved()
    {
        var f = new AnimatorFixture(AnimatorFixture.Controller(("Swing", AnimatorFixture.Clip("Swing", 1f, false, [ArmSwing, ArmTurn, ArmGrow]))), frameTime: 0.1f);
        f.Driver.Run(15); // held at the last key
        var (position, rotation, scale) = (f.Arm.LocalPosition, f.Arm.LocalRotation, f.Arm.LocalScale);

        f.Driver.Run(3);
        Assert.Equal((position, rotation, scale), (f.Arm.LocalPosition, f.Arm.LocalRotation, f.Arm.LocalScale));

        // The clip's own pose no longer changes here, so an animator that skipped writing an
        // unchanged pose would leave the arm where these lines put it.
        f.Arm.LocalPosition = new Vec3(9, 9, 9);
        f.Arm.LocalRotation = MathUtil.Euler(45, 0, 0);
        f.Arm.LocalScale = new Vec3(0.5f);
        f.Driver.Run(1);
        Assert.Equal((position, rotation, scale), (f.Arm.LocalPosition, f.Arm.LocalRotation, f.Arm.LocalScale));
    }

    [Theory]
    [InlineData(0.13f)] // several frames per segment, wrapping mid-segment
    [InlineData(0.37f)] // skips segments
    [InlineData(1.3f)]  // more than a whole loop in one frame
    public void ALoopingClipPosesEveryFrameAsSamplingItsTimeDoes(float frameTime)
    {
        // The segment from 0.2 to 0.25 is shorter than each tested frame time, so playback can
        // step right over it. First and last values match, so the wrap itself causes no jump.
        var keys = new[] { (0f, Vec3.Zero), (0.2f, new Vec3(0, 3, 0)), (0.25f, new Vec3(0, -1, 0)), (0.7f, new Vec3(0, 5, 0)), (1f, Vec3.Zero) };
        var track = Track("Body/Arm", PoseProperty.Position, keys);
        var f = new AnimatorFixture(AnimatorFixture.Controller(("Loop", AnimatorFixture.Clip("Loop", 1f, true, [track]))), frameTime: frameTime);
        float restY = f.Arm.LocalPosition.Y;

        for (int frame = 0; frame < 40; frame++)
        {
            // Going back in time would expose a key index that is remembered between frames and
            // only moves forward.
            if (frame == 20) f.Animator.Play("Loop"); // a jump back to the start
            f.Driver.Run(1);
            float expected = restY + Animator.Sample(track.Keys, f.Animator.StateTime % 1f).Y;
            Assert.Equal(expected, f.Arm.LocalPosition.Y, 5);
        }
    }
}
