/*
 * Checks the wobble effects of TouchCovfefe, which swing an object's rotation, position or scale
 * and bring it back to its initial pose. Wobble describes an effect, Wobbler builds an object in a
 * known pose, and StartCase runs the effect as a sequence that Step advances. A frame is stepped
 * before the start so that the component is set up with that pose. StartCase applies the first
 * pose at once, so tests can read it without another frame.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Input;

public sealed class TouchCovfefeTests : ToolkitFixture
{
    private static TouchCovfefe.Data Wobble(TouchCovfefe.EMovement movement, float time = 1f, int count = 2, float angle = 0f, Vector2 max = default)
        => new() { movement = movement, time = time, movementQt = count, valueMaxF = angle, valueMax = max };

    private static TouchCovfefe Wobbler(Vector3 position, float angle = 10f, Vector3? scale = null)
    {
        var obj = new SceneObject("Collectible");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale ?? Vector3.One;
        obj.Transform.Rotation = Rotations.Euler(0f, 0f, angle);
        return obj.AddComponent<TouchCovfefe>();
    }

    /// <summary>
    /// Reads the angle as Euler degrees, in which a negative turn appears near 360: -30 comes back
    /// as 330.
    /// </summary>
    private static float ZAngle(TouchCovfefe w) => w.Transform.EulerAngles.Z;

    [Fact]
    public void A_turn_jumps_to_its_extreme_and_ends_exactly_on_the_initial_angle()
    {
        var wobbler = Wobbler(Vector3.Zero, 10f);
        Step();
        wobbler.StartCase(Wobble(TouchCovfefe.EMovement.rotation, angle: 40f));

        // The given angle is the extreme itself and is not added to the start: from 10 with 40 the
        // object jumps to about 40, not 50.
        Assert.InRange(ZAngle(wobbler), 37f, 40f);
        Step(70);
        Assert.Equal(10f, ZAngle(wobbler), 3);
        Assert.Equal(0, Runtime.Sequences.RunningCount);
    }

    [Theory]
    [InlineData(TouchCovfefe.EMovement.rotation)]
    [InlineData(TouchCovfefe.EMovement.translation)]
    [InlineData(TouchCovfefe.EMovement.scale)]
    public void A_wobble_whose_last_frame_lands_exactly_on_its_time_ends_on_the_initial_pose(TouchCovfefe.EMovement movement)
    {
        var wobbler = Wobbler(new Vector3(1, 2, 0), 10f, new Vector3(2, 2, 1));
        // Frames of 1/8 s add up to exactly half a second.
        Step(deltaTime: 0.125f);
        wobbler.StartCase(Wobble(movement, time: 0.5f, count: 1, angle: 40f, max: new Vector2(3, 4)));
        // Four frames of 0.125 s reach 0.5 s exactly, and the other two show that the pose then
        // stays put.
        Step(6, deltaTime: 0.125f);

        Assert.Equal(10f, ZAngle(wobbler), 4);
        Assert.Equal(new Vector3(1, 2, 0), wobbler.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), wobbler.Transform.LocalScale);
    }

    [Fact]
    public void A_jump_also_wobbles_z_towards_zero()
    {
        var wobbler = Wobbler(new Vector3(1, 1, 5));
        Step();
        // The maximum has only X and Y, so the Z it swings to is 0. From a depth of 5 the first
        // pose already lies below 1, and the end has to restore the 5.
        wobbler.StartCase(Wobble(TouchCovfefe.EMovement.translation, max: new Vector2(3, 4)));

        var zs = new List<float> { wobbler.Transform.LocalPosition.Z };
        for (var i = 0; i < 70; i++)
        {
            Step();
            zs.Add(wobbler.Transform.LocalPosition.Z);
        }

        Assert.True(zs[0] < 1f);
        Assert.Equal(new Vector3(1, 1, 5), wobbler.Transform.LocalPosition);
    }

    [Fact]
    public void A_squash_with_two_swings_crosses_the_initial_scale_at_each_half_swing_and_keeps_z()
    {
        var wobbler = Wobbler(Vector3.Zero, scale: new Vector3(1, 1, 3));
        Step();
        wobbler.StartCase(Wobble(TouchCovfefe.EMovement.scale, max: new Vector2(1.5f, 0.5f)));

        var crossings = 0;
        // The start has already jumped to the extreme, so this offset is positive and gives the
        // first sign to compare with.
        var previous = wobbler.Transform.LocalScale.X - 1f;
        for (var i = 0; i < 70; i++)
        {
            Step();
            var scale = wobbler.Transform.LocalScale;
            Assert.Equal(3f, scale.Z);
            var offset = scale.X - 1f;
            // Offsets under 1e-4 count as resting on the initial scale and are skipped, so that
            // touching zero is not taken for a change of side.
            if (MathF.Sign(offset) != MathF.Sign(previous) && MathF.Abs(offset) > 1e-4f)
                crossings++;
            if (MathF.Abs(offset) > 1e-4f)
                previous = offset;
        }

        // Two swings make four half swings with signs +, -, +, -, which gives three changes
        // between them.
        Assert.Equal(3, crossings);
        Assert.Equal(new Vector3(1, 1, 3), wobbler.Transform.LocalScale);
    }

    [Fact]
    public void Stop_snaps_back_for_one_frame_while_the_wobble_goes_on()
    {
        var wobbler = Wobbler(Vector3.Zero, 0f);
        Step();
        wobbler.StartCase(Wobble(TouchCovfefe.EMovement.rotation, angle: 30f));
        Step(3);

        wobbler.Stop();
        Assert.Equal(0f, ZAngle(wobbler), 3);
        Step();
        // The wobble is still running and writes its own angle again on the next frame, so Stop
        // resets the pose without ending the sequence.
        Assert.NotEqual(0f, ZAngle(wobbler), 3);
    }

    [Fact]
    public void A_second_start_of_a_kind_replaces_the_first_and_other_kinds_run_beside_it()
    {
        var wobbler = Wobbler(Vector3.Zero, 0f);
        wobbler.effects = new[]
        {
            Wobble(TouchCovfefe.EMovement.rotation, angle: 30f),
            Wobble(TouchCovfefe.EMovement.rotation, angle: -30f),
            Wobble(TouchCovfefe.EMovement.scale, max: new Vector2(2, 2)),
        };
        Step();

        wobbler.StartCase(0);
        wobbler.StartCase(1);
        wobbler.StartCase(2);

        // Effects 0 and 1 are both rotations and share one running sequence, while the scale has
        // its own, hence two. The angle near 330 shows that the -30 turn won, since the first one
        // would read near 30.
        Assert.Equal(2, Runtime.Sequences.RunningCount);
        Assert.InRange(ZAngle(wobbler), 330f, 333f);
    }
}
