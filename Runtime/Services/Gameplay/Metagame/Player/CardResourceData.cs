using System.Text.Json;

namespace Korvo.Metagame;

/// <summary>An owned card stack as the backend last sent it.</summary>
public sealed class CardResourceData : Shared.CardResourceData, ICardResourceData
{
    public CardResourceData(JsonElement element)
    {
        var wire = WireRecordReader.Read<Shared.CardResourceData>(element);
        CardId = wire.CardId ?? "";
        Count = wire.Count;
    }

    string ICardResourceData.CardId => CardId ?? "";
}
