/*
 * Checks the visitors that VisitorLooks builds, ordinary and VIP, against what other code looks up
 * in them by name. AllLooks feeds the index and VIP flag of each look to two theories: one looks
 * for the named parts, their starting visibility and the animator's response to its flags, the
 * other compares mesh bounds with the visitor's culling sphere. A separate fact covers distinct
 * names, the VIP sash and index wrapping. Each test builds its visitors in the scene of a fresh
 * GameTestHost, so nothing carries over between looks.
 */
using System.Numerics;
using ParkRush.Engine.Animation;
using ParkRush.Engine.Core;
using ParkRush.Engine.Interface;
using ParkRush.Engine.Rendering;
using ParkRush.Game.Content.Park;

namespace ParkRush.Game.Tests.Content;

public sealed class VisitorLooksTests
{
    /// <summary>
    /// Ordinary and VIP looks are numbered separately from 0, so the same index appears once with
    /// false and once with true, and only the pair identifies a look.
    /// </summary>
    public static TheoryData<int, bool> AllLooks()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < VisitorLooks.OrdinaryLookCount; i++)
        {
            data.Add(i, false);
        }

        for (int i = 0; i < VisitorLooks.VipLookCount; i++)
        {
            data.Add(i, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllLooks))]
    public void EveryLookCarriesTheNamedPartsTheAgentUses(int look, bool vip)
    {
        var host = GameTestHost.Create();
        var v = VisitorLooks.Build(host.Scene, look, vip);

        // There is one bubble per plot id, and each must start inactive. A bubble shows its
        // picture through an icon name, so the name is also checked against the icon library.
        for (int id = 0; id < ParkLayout.PlotCount; id++)
        {
            var bubble = v.FindDescendant(VisitorLooks.ThoughtBubbleName(id));
            Assert.NotNull(bubble);
            Assert.False(bubble!.ActiveSelf);
            var picture = bubble.GetComponent<Billboard>()!;
            Assert.True(picture.Icon != null && Icons.Exists(picture.Icon), $"bubble {id} has no picture of the icon library");
        }

        var names = VisitorLooks.RideEmojiNames.Concat([VisitorLooks.AngryEmoji, VisitorLooks.ClenchTeethEmoji]).Concat(VisitorLooks.HeldObjectNames);
        foreach (var name in names)
        {
            var part = v.FindDescendant(name);
            Assert.True(part != null, $"missing {name}");
            Assert.False(part!.ActiveSelf, $"{name} should start hidden");
        }

        // The literal strings pin the names themselves: renaming a constant along with its part
        // would pass the lookups above but fail here.
        Assert.Equal(new[] { "angry", "clenchTeeth" }, new[] { VisitorLooks.AngryEmoji, VisitorLooks.ClenchTeethEmoji });
        Assert.Equal(new[] { "iceCream", "bottle", "hotDog", "giftBox" }, VisitorLooks.HeldObjectNames);
        Assert.True(v.FindDescendant("iceCream")!.IsChildOf(v.FindDescendant("RightArm")!), "held objects sit in the right hand");
        var shadow = v.FindChild(VisitorLooks.ShadowName);
        Assert.True(shadow != null && shadow.ActiveSelf && shadow.GetComponent<BlobShadow>() != null);

        // The agent's animation flags drive the poses.
        var animator = v.GetComponent<Animator>()!;
        Assert.Same(VisitorLooks.Controller, animator.Controller);
        // One frame runs before the flags are touched. After that the state is read straight after
        // SetBool with no frame between, so a flag has to take effect at once.
        host.Frame();
        animator.SetBool(VisitorLooks.WalkBool, true);
        Assert.Equal("Walking", animator.CurrentState);
        animator.SetBool(VisitorLooks.DrinkBool, true);
        Assert.Equal("Walking_Drinking", animator.CurrentState);
        // The flags accumulate: walking and drinking are still set here, so this also shows that
        // sitting takes priority over both.
        animator.SetBool(VisitorLooks.SitBool, true);
        Assert.Equal("Sitting", animator.CurrentState);
    }

    // The renderer skips a whole visitor out of view on its sphere, so a part reaching outside it would vanish
    // while still on screen. Held things, hats and arms raised to cheer all count.
    [Theory]
    [MemberData(nameof(AllLooks))]
    public void EveryPartOfALookLiesInsideItsCullSphere(int look, bool vip)
    {
        var host = GameTestHost.Create();
        var v = VisitorLooks.Build(host.Scene, look, vip);
        var sphere = v.GetComponent<CullSphere>()!;
        foreach (var arm in new[] { v.FindDescendant("LeftArm")!, v.FindDescendant("RightArm")! })
        {
            // Straight up, the farthest a hand reaches.
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        }

        var centre = Vector3.Transform(sphere.Center, v.Transform.WorldMatrix);
        // The sphere is defined in the visitor's own space while the corners are measured in world
        // space, so its radius must grow with the visitor's largest axis scale.
        float radius = sphere.Radius * StillMeshGrid.MaxScale(v.Transform.WorldMatrix);
        int checkedParts = 0;
        // Inactive parts are included because held objects start hidden and would otherwise go
        // unmeasured.
        foreach (var renderer in v.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var (min, max) = renderer.ResolveMesh()!.Bounds;
            var m = renderer.DrawMatrix;
            for (int corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of the corner pick the X, Y and Z side: corner 5 (binary 101) is
                // max X, min Y, max Z. Eight corners suffice, because a sphere that holds them
                // holds the whole box.
                var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                float d = Vector3.Distance(Vector3.Transform(p, m), centre);
                Assert.True(d <= radius, $"{renderer.Owner.Name} reaches {d:0.00} from the centre, past the sphere's {radius:0.00}");
            }

            checkedParts++;
        }

        // Without a minimum count, a visitor with no renderers would pass the loop untested.
        Assert.True(checkedParts > 15, $"only {checkedParts} parts found");
    }

    [Fact]
    public void LooksDifferAndVipsStandOut()
    {
        var host = GameTestHost.Create();
        var names = new HashSet<string>();
        for (int i = 0; i < VisitorLooks.OrdinaryLookCount; i++)
        {
            names.Add(VisitorLooks.Build(host.Scene, i, vip: false).Name);
        }

        // The set drops duplicates, so its size equals the look count only if no two ordinary
        // looks share a name.
        Assert.Equal(VisitorLooks.OrdinaryLookCount, names.Count);
        Assert.True(VisitorLooks.OrdinaryLookCount >= 6 && VisitorLooks.VipLookCount >= 2);
        for (int i = 0; i < VisitorLooks.VipLookCount; i++)
        {
            var vip = VisitorLooks.Build(host.Scene, i, vip: true);
            Assert.NotNull(vip.FindDescendant("Sash"));
        }

        // Any index picks a look, negative ones included.
        Assert.Equal(VisitorLooks.Build(host.Scene, 1, false).Name, VisitorLooks.Build(host.Scene, 1 + VisitorLooks.OrdinaryLookCount, false).Name);
        Assert.Equal(VisitorLooks.Build(host.Scene, VisitorLooks.OrdinaryLookCount - 1, false).Name, VisitorLooks.Build(host.Scene, -1, false).Name);
    }
}
