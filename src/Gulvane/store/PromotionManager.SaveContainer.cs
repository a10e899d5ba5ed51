/*
 * Converts the one-time and lootbox offers to JSON text and back, without touching the manager's
 * state. The manager fills a container and calls ToJson to save; to load, it calls FromJson and
 * copies the lists out of the result. Reading tolerates missing lists and counters but throws on
 * wrong types and malformed dates, and the manager then treats the whole record as damaged. Both
 * directions must agree on the property names and the date form.
 */
using System.Text;
using System.Text.Json;

namespace Gulvane.Store;

public sealed partial class PromotionManager
{
    /// <summary>
    /// The record "Promos2": the one-time offers ever started, those running and the special lootbox offer (none
    /// unless valid when written), as JSON in a fixed key order with dates in the fixed local form.
    /// </summary>
    public sealed class SaveContainer
    {
        /// <summary>
        /// The lists start empty so that FromJson can add to them directly and a missing property
        /// reads as an empty list.
        /// </summary>
        public List<string> usedOneTimeOfferIds = new();
        public List<OneTimeOfferStatus> activeOneTimeOffers = new();
        public SpecialLootboxOfferStatus? activeSpecialLootboxOffer;

        public string ToJson()
        {
            using var stream = new MemoryStream();
            // The writer buffers its output, so it has to be disposed before the stream is read
            // below, or the text would come out incomplete.
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteStartArray("usedOneTimeOfferIds");
                foreach (var id in usedOneTimeOfferIds) json.WriteStringValue(id);
                json.WriteEndArray();
                json.WriteStartArray("activeOneTimeOffers");
                foreach (var status in activeOneTimeOffers)
                {
                    json.WriteStartObject();
                    json.WriteString("id", status.id);
                    json.WriteNumber("sessionInitiated", status.sessionInitiated);
                    json.WriteNumber("gameplayInitiated", status.gameplayInitiated);
                    // A null end marks an offer that was started but not activated, so it must
                    // stay distinct from any date. Dates keep whole seconds only: 18:30:05.9 is
                    // stored as 18:30:05.
                    if (status.endTime is { } end) json.WriteString("endTime", FormatDate(end));
                    else json.WriteNull("endTime");
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                if (activeSpecialLootboxOffer is { } box)
                {
                    json.WriteStartObject("activeSpecialLootboxOffer");
                    json.WriteString("id", box.id);
                    json.WriteString("endTime", FormatDate(box.endTime));
                    json.WriteEndObject();
                }
                else json.WriteNull("activeSpecialLootboxOffer");
                json.WriteEndObject();
            }
            return Encoding.UTF8.GetString(stream.ToArray());
        }

        /// <summary>
        /// Reads a record written by <see cref="ToJson"/>; a missing list reads empty and a null entry is skipped.
        /// Throws <see cref="JsonException"/>, <see cref="FormatException"/>, <see cref="InvalidOperationException"/>,
        /// <see cref="KeyNotFoundException"/> or <see cref="ArgumentException"/> on a text of another shape.
        /// </summary>
        public static SaveContainer FromJson(string text)
        {
            // GetString makes strings of its own, so the container stays usable after the document
            // is disposed.
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            // Valid JSON such as [] or null also gets this far, and looking up a property on it
            // would throw a less telling error.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
            var container = new SaveContainer();
            // Missing and null both read as empty; any other non-array makes EnumerateArray throw.
            // A null id inside the list rejects the whole record, whereas a null offer below is
            // only skipped.
            if (root.TryGetProperty("usedOneTimeOfferIds", out var usedIds) && usedIds.ValueKind != JsonValueKind.Null)
                foreach (var id in usedIds.EnumerateArray())
                    container.usedOneTimeOfferIds.Add(id.GetString() ?? throw new FormatException("a used id is null"));
            if (root.TryGetProperty("activeOneTimeOffers", out var offers) && offers.ValueKind != JsonValueKind.Null)
                foreach (var offer in offers.EnumerateArray())
                {
                    if (offer.ValueKind == JsonValueKind.Null) continue; // a missing entry: the manager prunes what is left
                    // The id property is required, though a null one becomes "". Missing counters
                    // read as 0, but one that is present must be a 32-bit whole number, or
                    // GetInt32 throws.
                    var status = new OneTimeOfferStatus
                    {
                        id = offer.GetProperty("id").GetString() ?? "",
                        sessionInitiated = offer.TryGetProperty("sessionInitiated", out var s) ? s.GetInt32() : 0,
                        gameplayInitiated = offer.TryGetProperty("gameplayInitiated", out var g) ? g.GetInt32() : 0,
                    };
                    // Without an end time the offer stays not activated; a present but unreadable
                    // one throws.
                    if (offer.TryGetProperty("endTime", out var end) && end.ValueKind != JsonValueKind.Null)
                        status.endTime = ReadDate(end);
                    container.activeOneTimeOffers.Add(status);
                }
            // Anything but an object, including null, reads as no offer without an error. Inside
            // an object both id and end time are required.
            if (root.TryGetProperty("activeSpecialLootboxOffer", out var box) && box.ValueKind == JsonValueKind.Object)
                container.activeSpecialLootboxOffer = new SpecialLootboxOfferStatus
                {
                    id = box.GetProperty("id").GetString() ?? "",
                    endTime = ReadDate(box.GetProperty("endTime")),
                };
            return container;
        }

        /// <summary>
        /// Parsing leaves the date's kind unspecified, so it is marked as local without shifting
        /// the clock time. A JSON null fails the parse and ends in the FormatException, while a
        /// number already throws in GetString.
        /// </summary>
        private static DateTime ReadDate(JsonElement element) =>
            TryParseDate(element.GetString(), out var date) ? DateTime.SpecifyKind(date, DateTimeKind.Local) : throw new FormatException("a date is not MM/dd/yyyy HH:mm:ss");
    }
}
