/*
 * Builds a multi-line dump of one frame: a header with its number, state and checksum, then a
 * block per entity, then the game fields. The bytes are read straight from frame memory through
 * pointers, so the frame must stay alive and unchanged during the call.
 */
using System.Text;

namespace Platform.Sim;

/// <summary>Readable text of a frame for diagnosing a desync: entities, their components as hex, and the game fields.</summary>
public static unsafe class FrameDump
{
    public static string ToText(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var text = new StringBuilder();
        text.Append("Frame ").Append(frame.Number).Append(frame.IsVerified ? " verified" : " predicted")
            .Append(", checksum 0x").Append(frame.CalculateChecksum().ToString("X16")).AppendLine();
        var components = frame.Schema.Components;
        foreach (var entity in frame.Entities)
        {
            text.Append("  ").Append(entity).AppendLine();
            // The loop index is itself the component id, so components print in ascending id order
            // and two dumps can be compared line by line.
            for (var id = 0; id < components.Count; id++)
            {
                if (!frame.HasComponentId(entity, id)) continue;
                // The span covers the component in place, with its length taken from the schema.
                // Hex follows memory order, so an int of 1 reads 01000000 on a little-endian
                // machine.
                var bytes = new ReadOnlySpan<byte>(frame.ComponentPtr(entity.Index, id), components[id].Size);
                text.Append("    ").Append(components[id].Name).Append(" (").Append(bytes.Length).Append(" bytes) ")
                    .AppendLine(Convert.ToHexString(bytes));
            }
        }
        var fields = new ReadOnlySpan<byte>(frame.Base + frame.Layout.GameFieldsOffset, frame.Schema.GameFieldsSize);
        text.Append("  game fields ").AppendLine(Convert.ToHexString(fields));
        return text.ToString();
    }
}
