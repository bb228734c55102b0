/*
 * Guards the per-frame paths of rendering against garbage: collecting what a camera draws and
 * stepping the particles. It builds a scene with lit and water boxes, a skinned body and a
 * particle system, runs it until its buffers have grown, and then measures 100 further rounds of
 * both calls, which must allocate nothing.
 */
using Engine.Tests.Core;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderAllocationTests
{
    [Fact]
    public void Collecting_a_camera_view_and_simulating_particles_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost(seed: 5);
        var cam = new GameObject("cam").AddComponent<Camera>();
        var mat = new Material(Shader.Lit);
        var water = new Material(Shader.Water);
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("r" + i);
            go.transform.position = new Vector3(i % 10 - 5f, 0f, 5f + i);
            go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(1f, 1f, 1f);
            // Every fifth box is water, so the collected list mixes two shaders: 10 water and 40
            // lit.
            go.AddComponent<MeshRenderer>().sharedMaterial = i % 5 == 0 ? water : mat;
        }
        var body = new GameObject("body");
        MeshCombinerTests.Child(body, MeshBuilder.Sphere(), mat, Vector3.UnitY * 3f);
        body.transform.position = new Vector3(0f, 0f, 8f);
        SkinnedMeshRenderer.CombineParts(body);
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.transform.position = new Vector3(0f, 0f, 10f);
        ps.maxParticles = 200;
        ps.rateOverTime = 100f;
        host.Step(200);   // the particle buffer reaches its size

        var list = new CameraDrawList();
        var sim = ParticleSimulation.Of(host.World);
        // One collection before measuring lets the list grow to its size, so that growth is not
        // counted.
        list.Collect(host.World, cam);
        long allocated = Allocations.LeastOf3(() =>
        {
            for (int f = 0; f < 100; f++)
            {
                sim.FrameStep(host.World);
                list.Collect(host.World, cam);
            }
        });

        // 50 boxes, the skinned body and the particle system. The exact number shows that nothing
        // was culled, which would make the measurement too easy, and that each Collect refills the
        // list instead of adding to it.
        Assert.Equal(52, list.Items.Count);
        Assert.Equal(0, allocated);
    }
}
