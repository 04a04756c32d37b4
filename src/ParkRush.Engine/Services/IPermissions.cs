namespace ParkRush.Engine.Services;

/// <summary>Platform permissions such as "android.permission.POST_NOTIFICATIONS", asked for by name.</summary>
public interface IPermissions
{
    /// <summary>Whether <paramref name="permission"/> is granted now.</summary>
    bool IsGranted(string permission);

    /// <summary>
    /// Asks for <paramref name="permission"/>. <paramref name="callback"/> receives the answer (true = granted),
    /// on the game thread, either during this call or later; it may never come if the player does not answer.
    /// </summary>
    void Request(string permission, Action<bool> callback);
}

/// <summary>
/// Permissions for tests: answers come only when the test says so (<see cref="Answer"/>), or at once when
/// <see cref="AutoAnswer"/> is set. Every request is recorded.
/// </summary>
public sealed class ManualPermissions : IPermissions
{
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);
    private readonly List<(string Permission, Action<bool> Callback)> _waiting = new();
    private readonly List<string> _requests = new();

    /// <summary>When set, every request is answered at once with this value; when null, requests wait.</summary>
    public bool? AutoAnswer { get; set; }

    /// <summary>Every permission requested, in order, repeats included.</summary>
    public IReadOnlyList<string> Requests => _requests;

    /// <summary>Number of requests still waiting for an answer.</summary>
    public int PendingCount => _waiting.Count;

    /// <inheritdoc/>
    public bool IsGranted(string permission) => _granted.Contains(permission);

    /// <summary>Marks <paramref name="permission"/> as granted without a request (granted at install).</summary>
    public void Grant(string permission) => _granted.Add(permission);

    /// <summary>Takes <paramref name="permission"/> away (the player revoked it in the settings).</summary>
    public void Revoke(string permission) => _granted.Remove(permission);

    /// <inheritdoc/>
    public void Request(string permission, Action<bool> callback)
    {
        _requests.Add(permission);
        if (AutoAnswer is { } answer)
        {
            Settle(permission, answer);
            callback(answer);
        }
        else
        {
            _waiting.Add((permission, callback));
        }
    }

    /// <summary>Answers every waiting request for <paramref name="permission"/>; returns how many were answered.</summary>
    public int Answer(string permission, bool granted)
    {
        Settle(permission, granted);
        var answered = _waiting.Where(w => w.Permission == permission).ToList();
        _waiting.RemoveAll(w => w.Permission == permission);
        foreach (var (_, callback) in answered)
        {
            callback(granted);
        }

        return answered.Count;
    }

    private void Settle(string permission, bool granted)
    {
        if (granted)
        {
            _granted.Add(permission);
        }
        else
        {
            _granted.Remove(permission);
        }
    }
}
