/*
 * Keeps the local store's transactions and subscriptions in memory and saves them as a
 * tab-separated text. LocalStore gets a book from Load, changes the public lists and entries
 * directly, then calls Save; nothing reaches the disk before that. Save trims the book, turns it
 * into text with Write and replaces the file, while Load reads it back through Parse and falls
 * back to the backup when the text is not whole. Write and Parse must change together, since one
 * unknown line rejects the whole text.
 */
using System.Globalization;
using System.Text;

namespace Gulvane.Platform;

/// <summary>
/// The local store's book of transactions, in the data folder: what was "paid" (nothing is ever charged), what the
/// game has finished, the non-consumables owned and the subscriptions with their expiry. Written through the file
/// layer (temporary file, flush, rename) after a backup of the previous copy; a damaged file reads its backup.
/// </summary>
public sealed class LocalStoreLedger
{
    public const string FileName = "local_store_ledger.txt";
    /// <summary>
    /// Parse compares the first line with this exactly, so changing it makes existing ledgers count
    /// as damaged.
    /// </summary>
    public const string Header = "gulvane-local-store 1";
    public const string LogTag = "[LocalStore] ";
    /// <summary>Finished consumables kept for inspection; older ones leave the book (nothing more is owed for them).</summary>
    public const int FinishedConsumablesKept = 20;

    /// <summary>
    /// Paid means the game has not completed the purchase yet, so it is still owed; Trim removes
    /// only Finished entries.
    /// </summary>
    public enum State { Paid, Finished }

    public sealed class Transaction
    {
        public string Id = "";
        /// <summary>
        /// Changed in place by LocalStore, which sets it back to Paid when the save fails.
        /// </summary>
        public State State;
        public StoreProductType Type;
        public string ProductId = "";
        public long TimeTicks;
    }

    public sealed class Subscription
    {
        public string ProductId = "";
        /// <summary>
        /// Ties the plan to the transaction that paid for it. Once a newer plan replaces this row,
        /// Trim finds no match for the earlier finished transaction and drops it.
        /// </summary>
        public string TransactionId = "";
        public long ExpiryTicks;
        /// <summary>
        /// Must stay above zero: LocalStore renews by adding this many days until the expiry passes
        /// the current time, and zero would loop forever.
        /// </summary>
        public int PeriodDays;
    }

    public readonly List<Transaction> Transactions = new();
    public readonly List<Subscription> Subscriptions = new();
    /// <summary>
    /// Number for the next transaction id. It is saved with the book because trimming shortens the
    /// list, so a count of entries could give an id twice.
    /// </summary>
    public long Next = 1;

    public string Path { get; }
    public string BackupPath => Path + ".bak";

    public LocalStoreLedger(string path) => Path = path;

    public static string DefaultPath => GamePaths.DataRoot + "/" + FileName;

    public Transaction? Find(string transactionId) => Transactions.FirstOrDefault(t => t.Id == transactionId);

    /// <summary>
    /// Entries are appended, so this finds the oldest Paid one of the product, or null.
    /// </summary>
    public Transaction? UnfinishedOf(string productId) =>
        Transactions.FirstOrDefault(t => t.State == State.Paid && t.ProductId == productId);

    public Subscription? SubscriptionOf(string productId) => Subscriptions.FirstOrDefault(s => s.ProductId == productId);

    /// <summary>
    /// Counts Paid entries as well as Finished ones, which is why LocalStore also asks UnfinishedOf
    /// before refusing a repeat purchase.
    /// </summary>
    public bool Owns(string productId) =>
        Transactions.Any(t => t.ProductId == productId && t.Type == StoreProductType.NonConsumable);

    /// <summary>
    /// Changes memory only; the caller must Save before treating the purchase as booked. LocalStore
    /// reloads the book when that save fails, which discards the entry.
    /// </summary>
    public Transaction Add(string productId, StoreProductType type, DateTime utcNow)
    {
        var t = new Transaction
        {
            Id = "local-" + Next.ToString(CultureInfo.InvariantCulture),
            State = State.Paid,
            Type = type,
            ProductId = productId,
            TimeTicks = utcNow.Ticks,
        };
        Next++;
        Transactions.Add(t);
        return t;
    }

    /// <summary>Drops the oldest finished consumables beyond the kept number.</summary>
    public void Trim()
    {
        // a subscription's earlier plans are over: only the running plan's transaction stays
        Transactions.RemoveAll(t => t.Type == StoreProductType.Subscription && t.State == State.Finished
                                    && !Subscriptions.Any(s => s.TransactionId == t.Id));
        // With 23 finished consumables the loop removes the first three it meets, which are the
        // oldest because Add appends.
        int finished = Transactions.Count(t => t.State == State.Finished && t.Type == StoreProductType.Consumable);
        for (int i = 0; i < Transactions.Count && finished > FinishedConsumablesKept; i++)
        {
            var t = Transactions[i];
            if (t.State != State.Finished || t.Type != StoreProductType.Consumable) continue;
            // The next entry slides into this index, so the step back keeps the loop from skipping
            // it.
            Transactions.RemoveAt(i--);
            finished--;
        }
    }

    /// <summary>
    /// Fields are written without escaping, so ids must hold no tab or line break.
    /// </summary>
    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        sb.Append("next\t").Append(Next.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var t in Transactions)
            sb.Append("tx\t").Append(t.Id).Append('\t').Append(t.State == State.Paid ? "Paid" : "Finished").Append('\t')
                .Append(TypeText(t.Type)).Append('\t').Append(t.ProductId).Append('\t')
                .Append(t.TimeTicks.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var s in Subscriptions)
            sb.Append("sub\t").Append(s.ProductId).Append('\t').Append(s.TransactionId).Append('\t')
                .Append(s.ExpiryTicks.ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(s.PeriodDays.ToString(CultureInfo.InvariantCulture)).Append('\n');
        // Closing mark that lets Parse tell a complete text from one cut off between two lines.
        sb.Append("end\n");
        return sb.ToString();
    }

    private static string TypeText(StoreProductType type) => type switch
    {
        StoreProductType.NonConsumable => "non-consumable",
        StoreProductType.Subscription => "subscription",
        _ => "consumable",
    };

    /// <summary>Reads a ledger text; null when it is not a whole ledger (a cut write, damage).</summary>
    public static LocalStoreLedger? Parse(string path, string text, out string problem)
    {
        problem = "";
        var ledger = new LocalStoreLedger(path);
        var lines = text.Split('\n');
        // The shortest whole text is header, "end" and the empty piece after the last line break,
        // which makes three pieces.
        if (lines.Length < 3 || lines[0] != Header) { problem = "no ledger header"; return null; }
        bool ended = false;
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (ended)
            {
                // Write ends with a line break, so Split leaves one empty last piece; anything
                // else after "end" is refused.
                if (line.Length == 0 && i == lines.Length - 1) continue;
                problem = "text after the end";
                return null;
            }
            var f = line.Split('\t');
            switch (f[0])
            {
                // NumberStyles.None takes digits only, so signs and spaces fail. A line whose
                // guard fails falls through to the default case and rejects the whole ledger.
                case "next" when f.Length == 2 && long.TryParse(f[1], NumberStyles.None, CultureInfo.InvariantCulture, out long next) && next > 0:
                    ledger.Next = next;
                    break;
                case "tx" when f.Length == 6 && f[1].Length > 0 && f[4].Length > 0
                               && (f[2] == "Paid" || f[2] == "Finished") && ParseType(f[3]) is { } type
                               && long.TryParse(f[5], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)
                               && ticks <= DateTime.MaxValue.Ticks:
                    ledger.Transactions.Add(new Transaction
                    {
                        Id = f[1], State = f[2] == "Paid" ? State.Paid : State.Finished, Type = type, ProductId = f[4], TimeTicks = ticks,
                    });
                    break;
                case "sub" when f.Length == 5 && f[1].Length > 0
                                && long.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out long expiry)
                                && expiry <= DateTime.MaxValue.Ticks
                                && int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out int days) && days > 0:
                    ledger.Subscriptions.Add(new Subscription { ProductId = f[1], TransactionId = f[2], ExpiryTicks = expiry, PeriodDays = days });
                    break;
                case "end" when f.Length == 1:
                    ended = true;
                    break;
                default:
                    problem = "line " + (i + 1).ToString(CultureInfo.InvariantCulture) + " does not read";
                    return null;
            }
        }
        if (!ended) { problem = "cut short"; return null; }
        return ledger;
    }

    /// <summary>
    /// Must mirror TypeText; null makes the "tx" guard fail.
    /// </summary>
    private static StoreProductType? ParseType(string text) => text switch
    {
        "consumable" => StoreProductType.Consumable,
        "non-consumable" => StoreProductType.NonConsumable,
        "subscription" => StoreProductType.Subscription,
        _ => null,
    };

    /// <summary>The ledger on disk; a damaged file is set aside and its backup read (both damaged: an empty book, logged).</summary>
    public static LocalStoreLedger Load(string path)
    {
        var files = FileLayer.Current;
        files.RemoveStaleTemp(path);
        string? text = ReadText(files, path);
        // Null means there was no file content to judge, so a fresh book starts without looking at
        // the backup.
        if (text is null) return new LocalStoreLedger(path);
        var ledger = Parse(path, text, out string problem);
        if (ledger is not null) return ledger;
        var aside = files.MoveAside(path, "unreadable");
        Log.Error(LogTag + "The ledger " + path + " does not read (" + problem + "); set aside as " + (aside ?? "(could not move)")
                  + "; reading its backup");
        string? backup = ReadText(files, path + ".bak");
        // Parsed under the main path, not the backup's, so the next Save writes the main file
        // again.
        var fromBackup = backup is null ? null : Parse(path, backup, out problem);
        if (fromBackup is not null) return fromBackup;
        Log.Error(LogTag + "The ledger's backup " + path + ".bak does not read either; the local store starts an empty book");
        return new LocalStoreLedger(path);
    }

    private static string? ReadText(FileLayer files, string path)
    {
        try
        {
            var bytes = files.ReadAllBytes(path);
            // The strict decoder throws on invalid bytes instead of replacing them, so damage is
            // caught below and not read as altered text.
            return bytes is null ? null : new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            Log.Error(LogTag + "The ledger " + path + " cannot be read: " + e.Message);
            return "";
        }
    }

    /// <summary>Backs up the previous copy, then replaces the file; false (logged) when the disk refuses.</summary>
    public bool Save()
    {
        // Trimming also shortens the list in memory, so code that may save while walking
        // Transactions needs a copy, as LocalStore makes with ToList.
        Trim();
        var files = FileLayer.Current;
        var dir = System.IO.Path.GetDirectoryName(Path);
        // A bare file name has no directory part, and then there is nothing to create.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return files.WriteAtomicKeepingPrevious(Path, Encoding.UTF8.GetBytes(Write()), (Path, BackupPath));
    }
}
