using System.Diagnostics.Tracing;

namespace Longshot.Desktop;

/// <summary>The benchmark's ear on the runtime's compiler: the methods compiled since it was last asked, to name what a slow frame compiled.</summary>
internal sealed class JitWatch : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private readonly List<string> _compiled = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.Payload is not { Count: > 5 } p) return;
        lock (_compiled) _compiled.Add($"{p[4]}.{p[5]}");
    }

    /// <summary>What was compiled since the last call (and forgets it).</summary>
    public List<string> Take()
    {
        lock (_compiled)
        {
            var list = _compiled.ToList();
            _compiled.Clear();
            return list;
        }
    }
}
