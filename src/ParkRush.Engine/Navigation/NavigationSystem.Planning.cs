using System.Numerics;

namespace ParkRush.Engine.Navigation;

// Path searches share a budget per frame: when a crowd leaves a ride at once, the searches beyond it wait for the
// next frames in the order they were asked for, so no frame stalls and nobody waits for ever.
public sealed partial class NavigationSystem
{
    private readonly Queue<NavAgent> _planQueue = new();
    private long _budgetFrame = -1;
    private int _plansThisFrame;
    private int _expandedThisFrame;

    /// <summary>Path searches one frame may run (default 16); the first one of a frame always runs.</summary>
    public int MaxRepathsPerFrame { get; set; } = 16;

    /// <summary>Grid cells the searches of one frame may expand before the next ones wait (default 20,000).</summary>
    public int SearchBudgetPerFrame { get; set; } = 20_000;

    /// <summary>Agents waiting for a path search in a later frame.</summary>
    public int PlansWaiting => _planQueue.Count;

    /// <summary>
    /// Plans the agent's path now if the frame's budget allows and nobody asked before it; otherwise it joins the
    /// queue. A new destination drops the old path (the agent stands until its turn); a re-plan of the same one
    /// keeps walking the old path meanwhile. False only when a search ran and found no path.
    /// </summary>
    internal bool RequestPlan(NavAgent agent, Vector3 pos, bool newDestination)
    {
        if (_planQueue.Count == 0 && HasBudget())
        {
            return Plan(agent, pos);
        }

        if (newDestination)
        {
            agent.ResetPath();
        }

        if (!agent.PlanQueued)
        {
            agent.PlanQueued = true;
            _planQueue.Enqueue(agent);
        }

        return true;
    }

    // The queue first, in order, while the budget lasts.
    private void PlanWaiting()
    {
        while (_planQueue.Count > 0 && HasBudget())
        {
            var agent = _planQueue.Dequeue();
            if (agent.PlanQueued && agent.Registered && agent.IsActiveAndEnabled)
            {
                Plan(agent, agent.Transform.Position);
            }
        }
    }

    private bool Plan(NavAgent agent, Vector3 pos)
    {
        bool planned = agent.Plan(this, pos);
        _plansThisFrame++;
        _expandedThisFrame += LastSearchExpanded;
        return planned;
    }

    private bool HasBudget()
    {
        long frame = Scene.Clock.FrameCount;
        if (frame != _budgetFrame)
        {
            _budgetFrame = frame;
            _plansThisFrame = 0;
            _expandedThisFrame = 0;
        }

        return _plansThisFrame == 0 || (_plansThisFrame < MaxRepathsPerFrame && _expandedThisFrame < SearchBudgetPerFrame);
    }
}
