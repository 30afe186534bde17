using Throttle.Engine.Json;
using Throttle.Engine;
using Throttle.Platform;

namespace Throttle.Game.Platform;

/// <summary>
/// Receiver of the Android side's answers: queues each parsed answer on arrival and hands the queue to
/// the channel components in the next frame, oldest first.
/// </summary>
public sealed class CommonSDKHelper : Component
{
    /// <summary>Answers kept at most; a flood beyond it is dropped rather than grown without bound.</summary>
    public const int MaxQueued = 1024;

    public readonly Queue<JsonObjectView> msgQueue = new();

    public void OnMessageFromPlatform2Varno(string strJson)
    {
        if (!JsonReader.TryParseObject(strJson, out var message))
        {
            Log.Warning("platform answer dropped: not a JSON object");
            return;
        }
        if (msgQueue.Count >= MaxQueued)
        {
            Log.Warning("platform answer dropped: queue full");
            return;
        }
        msgQueue.Enqueue(message);
    }

    protected override void OnFrame()
    {
        while (msgQueue.Count > 0)
        {
            // Taken off before handling, so a failing handler cannot stall the messages behind it.
            var message = msgQueue.Dequeue();
            if (!message.TryGetInt("iMsgId", out int id)) continue;
            // Ranges that belong to no channel (below 100, 600 and up, -2) are dropped.
            if (!ChannelProtocol.TryChannelOf(id, out int channel)) continue;
            var target = GameEntry.ChannelSDK(channel);
            if (target == null || !target.IsAlive) continue;
            target.HandlerCallBack(ChannelProtocol.EventIdOf(id), message);
        }
    }
}
