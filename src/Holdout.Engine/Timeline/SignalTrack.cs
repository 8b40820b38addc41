using System.Reflection;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Timeline;

/// <summary>
/// Raises signals: at each marker's time it calls the named operation (no arguments) of the receiver
/// component, such as the game manager's end-of-cut-scene operation. A name the bound receiver lacks
/// stops the marker being added, so a misspelt signal fails where the cut-scene is built; names are
/// looked up again when playback starts (the receiver may have been changed), and a name missing then
/// is logged as an error and that marker does nothing.
/// </summary>
public sealed class SignalTrack : TimelineTrack
{
    /// <summary>The component whose operations the markers call.</summary>
    public Component? Receiver;

    private const BindingFlags MethodFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly List<SignalMarker> mMarkers = new();

    /// <summary>Creates a track bound to <paramref name="receiver"/>.</summary>
    public SignalTrack(Component? receiver = null, string name = "")
    {
        Receiver = receiver;
        Name = name;
    }

    /// <summary>The markers in the order they were added.</summary>
    public IReadOnlyList<SignalMarker> Markers => mMarkers;

    /// <summary>
    /// Adds a marker that calls <paramref name="method"/> (best given with <c>nameof</c>) at
    /// <paramref name="time"/>; returns the track. Throws when the bound receiver has no such operation.
    /// </summary>
    public SignalTrack AddMarker(float time, string method)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        if (!float.IsFinite(time))
        {
            throw new ArgumentException($"Signal track '{Name}': marker time {time} is not a number.");
        }

        if (Receiver is { } receiver && FindMethod(receiver.GetType(), method) is null)
        {
            throw new ArgumentException($"Signal track '{Name}': the receiver {receiver.GetType().Name} has no operation '{method}' without arguments.", nameof(method));
        }

        mMarkers.Add(new SignalMarker(time, method));
        return this;
    }

    /// <inheritdoc/>
    internal override void CollectEvents(TimelineAsset asset, List<TimelineEvent> events, DebugLog log)
    {
        Component? receiver = Receiver;
        if (receiver is null || receiver.IsDestroyed)
        {
            return;
        }

        foreach (SignalMarker marker in mMarkers)
        {
            if (marker.Time > asset.Duration)
            {
                log.Error($"{Describe(asset)}: the signal '{marker.Method}' at {marker.Time} s lies past the end ({asset.Duration} s) and never fires.");
                continue;
            }

            MethodInfo? method = FindMethod(receiver.GetType(), marker.Method);
            if (method is null)
            {
                log.Error($"{Describe(asset)}: the receiver {receiver.GetType().Name} on '{receiver.GameObject.Name}' has no operation '{marker.Method}' without arguments; the signal at {marker.Time} s does nothing.");
                continue;
            }

            var e = new TimelineEvent
            {
                Time = Math.Max(0f, marker.Time),
                Label = marker.Method,
                Receiver = receiver,
            };
            if (method.ReturnType == typeof(void))
            {
                e.Call = (Action)Delegate.CreateDelegate(typeof(Action), receiver, method);
            }
            else
            {
                e.Method = method;
            }

            events.Add(e);
        }
    }

    /// <inheritdoc/>
    internal override bool CheckBinding(TimelineAsset asset, DebugLog log)
    {
        if (Receiver is null || Receiver.IsDestroyed)
        {
            log.Error($"{Describe(asset)} has no receiver; its {mMarkers.Count} signal(s) do nothing.");
            return false;
        }

        return true;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, MethodFlags, null, Type.EmptyTypes, null);
            if (m is not null && !m.ContainsGenericParameters)
            {
                return m;
            }
        }

        return null;
    }
}
