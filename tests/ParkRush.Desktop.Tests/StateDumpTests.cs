/*
 * Checks the JSON that StateDump makes of a scene: how numbers are written, and how sections from
 * several contributors are merged. The nested Section component stands in for game code, with a
 * name and a write action chosen by the test. CaptureScene gathers such components from the live
 * objects, adds the contributors passed to it directly, and returns text that the test parses
 * again.
 */
using System.Numerics;
using System.Text.Json;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;

namespace ParkRush.Desktop.Tests;

public class StateDumpTests
{
    /// <summary>
    /// Values are rounded to four decimals and trailing zeros are dropped. That turns 0.1f, which
    /// widens to about 0.100000001, into 0.1, and -0.00004 into 0 without a minus sign. JSON has no
    /// NaN or infinity, so these become null.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(2.0, "2")]
    [InlineData(-0.00004, "0")]
    [InlineData(1234567.891239, "1234567.8912")]
    [InlineData(1e-5, "0")]
    [InlineData(double.NaN, "null")]
    [InlineData(double.PositiveInfinity, "null")]
    public void Numbers_use_a_fixed_invariant_format(double value, string expected)
    {
        Assert.Equal(expected, StateDump.FormatNumber(value));
    }

    [Fact]
    public void Sections_are_ordered_by_name_shared_ones_become_arrays_and_a_failing_one_is_contained()
    {
        var scene = TestScenes.Create(out var log);
        scene.CreateObject("Zebra").AddComponent(new Section("zoo", d => d.Field("animals", 3)));
        scene.CreateObject("Ride1").AddComponent(new Section("rides", d => d.Field("name", "Carousel")));
        scene.CreateObject("Ride2").AddComponent(new Section("rides", d => d.Field("name", "Wheel")));
        scene.CreateObject("Broken").AddComponent(new Section("broken", d =>
        {
            d.Field("half", 1);
            throw new InvalidOperationException("no data");
        }));
        var gone = scene.CreateObject("Gone");
        gone.AddComponent(new Section("gone", d => d.Field("x", 1)));
        scene.Frame();
        // Destroyed between two frames, so the dump must show frames = 2, four live objects and no
        // "gone" section.
        gone.Destroy();
        scene.Frame();

        string json = StateDump.CaptureScene(scene, [new Section("alpha", d => d.Field("where", new Vector3(1.5f, 0, -2)))]);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // The first five names are the dump's own, in a set order. The sections follow by name,
        // whatever the order of creation, with the directly passed "alpha" sorted in among them.
        Assert.Equal(["gameTime", "frames", "liveObjects", "scene", "errors", "alpha", "broken", "rides", "zoo"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(2, root.GetProperty("frames").GetInt32());
        Assert.Equal(4, root.GetProperty("liveObjects").GetInt32());
        Assert.Equal(["Carousel", "Wheel"], root.GetProperty("rides").EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        Assert.Equal("no data", root.GetProperty("broken").GetProperty("error").GetString());
        // The field written before the exception is dropped, so the section holds the error and no
        // half-finished data.
        Assert.False(root.GetProperty("broken").TryGetProperty("half", out _));
        Assert.Equal("[1.5,0,-2]", root.GetProperty("alpha").GetProperty("where").GetRawText().Replace(" ", string.Empty).Replace("\n", string.Empty));
        Assert.True(log.Contains("State dump section 'broken' failed: no data"));
    }

    /// <summary>
    /// Hands its dump to the given action, so each test object can write different fields or throw.
    /// </summary>
    private sealed class Section : Component, IStateDumpContributor
    {
        private readonly Action<StateDump> _write;

        public Section(string name, Action<StateDump> write)
        {
            StateSection = name;
            _write = write;
        }

        public string StateSection { get; }

        public void WriteState(StateDump dump) => _write(dump);
    }
}
