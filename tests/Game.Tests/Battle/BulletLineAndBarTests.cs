/*
 * Checks two battle visuals in a TestWorld that xUnit builds anew for each case and Dispose tears
 * down. One test places a camera and an animal, shows the blood bar and reads its pivot; the other
 * reads the points Parabola gives its line. Both set transforms first and then step, because the
 * values are read after a frame has run.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>The floating health bar's facing and size, and the trajectory line's points.</summary>
public sealed class BulletLineAndBarTests : IDisposable
{
    private readonly TestWorld test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// The expected scale is max(0.5, distance / 20): 5 gives 0.25 and is raised to 0.5, 10 sits on
    /// the limit, 12 gives 0.6.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(10f, 0.5f)]
    [InlineData(12f, 0.6f)]
    [InlineData(30f, 1.5f)]
    public void A_shown_health_bar_faces_the_scene_camera_and_is_scaled_by_a_twentieth_of_its_distance_but_never_below_half(float distance, float scale)
    {
        var camera = new GameObject(GameBoot.SceneCameraName);
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 1.7f, 0f);
        var animal = new GameObject("animal");
        // The 0.6 and 0.8 factors form a 3-4-5 triangle at the camera's height, so the separation
        // equals distance exactly.
        animal.transform.position = new Vector3(distance * 0.6f, 1.7f, distance * 0.8f);
        var bar = MyBloodUI.Create(animal.transform, Vector3.Zero);
        test.Step();
        var pivot = bar.transform.parent!;
        Assert.Equal(Vector3.One, pivot.localScale);   // hidden: left alone

        bar.SetBlood(0.4f);
        test.Step();

        Assert.Equal(scale, pivot.localScale.X, 4);
        Assert.Equal(new Vector3(pivot.localScale.X), pivot.localScale);
        var toCamera = Vector3.Normalize(camera.transform.position - pivot.position);
        // A dot product of -1 means the pivot's forward points away from the camera, along the
        // line of sight.
        Assert.Equal(-1f, Vector3.Dot(pivot.forward, toCamera), 3);
        Assert.Equal(0.4f, bar.HealthBar!.fillAmount);
    }

    [Fact]
    public void The_trajectory_steps_along_the_forward_axis_dropping_more_at_each_step_until_it_is_max_length_long()
    {
        var go = new GameObject("launcher");
        // A yaw of 90 degrees turns forward onto +X, so the steps below advance in X and leave Z
        // alone.
        go.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(0f, 90f, 0f));
        var parabola = go.AddComponent<Parabola>();
        test.Step();

        var line = parabola.Line!;
        var p = line.Positions.ToArray();
        Assert.Equal(new Vector3(1f, 2f, 3f), p[0]);
        for (int k = 1; k < 4; k++)
        {
            var step = p[k] - p[k - 1];
            Assert.Equal(0.2f, step.X, 4);
            Assert.Equal(0f, step.Z, 4);
            // The drop grows linearly: 0.013, 0.026, then 0.039 for the first three steps.
            Assert.Equal(-k * 0.13f * 0.1f, step.Y, 4);
        }
        float length = 0f;
        // The last segment is left out, so the two asserts pin the stop to the first point that
        // reaches 50.
        for (int i = 1; i < p.Length - 1; i++) length += Vector3.Distance(p[i - 1], p[i]);
        Assert.True(length < 50f, $"stopped late at {length}");
        Assert.True(length + Vector3.Distance(p[^2], p[^1]) >= 50f);
        Assert.Empty(parabola.m_List);

        var m = line.sharedMaterial!;
        Assert.Equal(Shader.UnlitVertexColor, m.shader.name);
        Assert.True(m.isTransparent);
        Assert.Equal((0f, 0f), (m.GetFloat("_Cull"), m.GetFloat("_ZWrite")));

        // The line follows the launcher from frame to frame.
        go.transform.position = new Vector3(0f, 10f, 0f);
        // With no length allowed, just the starting point remains, which isolates the launcher's
        // new position.
        parabola.maxLength = 0f;
        test.Step();
        Assert.Equal([new Vector3(0f, 10f, 0f)], line.Positions.ToArray());
    }
}
