/*
 * Grows and shrinks the train bus by showing body sections and re-hanging its tail. OnEnable calls
 * resetTrainBusObjectsPosition, which cuts the train back to its short form and places its
 * followers for the current road; ShowTrainSection then adds one section at a time.
 * trainBodyToBeIncreased counts the sections shown, and activeBrokenTrainBus reads it to build a
 * matching wreck.
 */
using System.Numerics;
using ParkRush.Engine.Core;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Motion;
using ParkRush.Engine.Physics;

namespace ParkRush.Game.Transport;

// The train bus: body sections that appear as passengers pass the thresholds, and the tail that follows the last one.
public sealed partial class BusController
{
    public bool isTrainBus;
    public SceneObject? TrainHead;
    public SceneObject? TrainBusTail;
    public Vector3 BusTailValues_ForReset;
    public Vector3 BusTailValues_ForTrainBodies;
    public SceneObject[]? TrainBus_BodiesObject;
    public PathFollower[] TrainBusRunnerController = Array.Empty<PathFollower>();
    public float[] TrainBusRunnerControllerPositions_ForCity = Array.Empty<float>();
    public float[] TrainBusRunnerControllerPositions_ForDesert = Array.Empty<float>();
    public int trainBodyToBeIncreased;
    public BoxCollider[] TrainBus_StandingAreasForPassengers = Array.Empty<BoxCollider>();
    /// <summary>
    /// OnEnable copies these into the current list and doubles only the copy for 2x stops, so 10
    /// becomes 20 on every enabling instead of growing further.
    /// </summary>
    public List<int> TrainBusParts_TotalPassengersCapicity = new();
    public List<int> TrainBusParts_CurrentPassengersCapicity = new();

    /// <summary>Body sections shown now (the short form shows none).</summary>
    public int VisibleTrainSections => TrainBus_BodiesObject?.Count(b => b.IsLive() && b.ActiveSelf) ?? 0;

    public void resetTrainBusToMini()
    {
        if (TrainBus_BodiesObject == null || TrainBusTail == null || TrainHead == null)
        {
            Log.Error("One or more required objects are null");
            return;
        }

        foreach (var body in TrainBus_BodiesObject)
        {
            if (body.IsLive())
            {
                body.Hide();
            }
        }

        trainBodyToBeIncreased = 0;
        AttachTail(TrainHead, BusTailValues_ForReset);
    }

    public void resetTrainBusObjectsPosition()
    {
        resetTrainBusToMini();
        var road = CurrentRoadKind();
        // Without a known road the train has still been shortened, but its followers keep their
        // fractions.
        if (road == null)
        {
            return;
        }

        // Fractions pair with followers by index; any road kind other than City takes the desert
        // values.
        var positions = road == vehiclePath.City ? TrainBusRunnerControllerPositions_ForCity : TrainBusRunnerControllerPositions_ForDesert;
        for (int i = 0; i < TrainBusRunnerController.Length && i < positions.Length; i++)
        {
            TrainBusRunnerController[i].Fraction = positions[i];
        }
    }

    /// <summary>Shows body section <paramref name="section"/> and hangs the tail behind it.</summary>
    internal void ShowTrainSection(int section)
    {
        if (TrainBus_BodiesObject == null || section < 0 || section >= TrainBus_BodiesObject.Length)
        {
            return;
        }

        var body = TrainBus_BodiesObject[section];
        body.Show();
        if (body.Parent != null)
        {
            AttachTail(body.Parent, BusTailValues_ForTrainBodies);
        }

        // Counts calls, not distinct sections, so show each section once and in order from 0: the
        // wreck shows this many from the start of its array.
        trainBodyToBeIncreased++;
    }

    private void AttachTail(SceneObject parent, Vector3 localPosition)
    {
        if (TrainBusTail == null)
        {
            return;
        }

        // The tail's place is defined relative to its parent, so the old world position is dropped
        // and the offset set afterwards.
        TrainBusTail.SetParent(parent, keepWorldPosition: false);
        TrainBusTail.Transform.LocalPosition = localPosition;
        TrainBusTail.Transform.LocalRotation = Quaternion.Identity;
    }
}
