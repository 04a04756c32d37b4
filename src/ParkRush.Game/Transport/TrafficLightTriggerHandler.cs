/*
 * Switches two sets of light objects from trigger events: a prop entering while isEnter is clear
 * turns the crossing red, and a prop leaving while it is set turns it green. Awake starts it on
 * green, whatever state the lights were in.
 */
using ParkRush.Engine.Core;
using ParkRush.Engine.Physics;

namespace ParkRush.Game.Transport;

/// <summary>A crossing's traffic light: red while a crossing prop is in its volume, green otherwise.</summary>
public sealed class TrafficLightTriggerHandler : GameBehaviour
{
    public SceneObject[] green_Lights = Array.Empty<SceneObject>();
    public SceneObject[] red_Lights = Array.Empty<SceneObject>();
    public bool isEnter;

    public void greenLights_On()
    {
        // Red goes off before green comes on, so the two sets are not lit together in between;
        // redLights_On keeps the same order.
        SetAll(red_Lights, false);
        SetAll(green_Lights, true);
    }

    public void redLights_On()
    {
        SetAll(green_Lights, false);
        SetAll(red_Lights, true);
    }

    protected override void Awake() => greenLights_On();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isEnter && other.Owner.CompareTag(BusCollisionHandler.PropsTag))
        {
            isEnter = true;
            redLights_On();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isEnter && other.Owner.CompareTag(BusCollisionHandler.PropsTag))
        {
            isEnter = false;
            greenLights_On();
        }
    }

    private static void SetAll(SceneObject[] lights, bool on)
    {
        foreach (var light in lights)
        {
            light.SetActive(on);
        }
    }
}
