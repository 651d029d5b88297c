using LocalServer;

namespace EconomyWalk;

/// <summary>One account of the walk: its ids, its session and its nickname.</summary>
public sealed class Account(string userId, string device)
{
    public string UserId { get; } = userId;
    public string Device { get; } = device;
    public string Session { get; set; } = "";
    public string Nickname { get; set; } = "";
}

/// <summary>What a request's values and rules are made from: the seeded source, the acting account, the store before the request, the model.</summary>
public sealed class WalkContext
{
    private readonly Dictionary<string, string> _scratch = new(StringComparer.Ordinal);
    private long _transactions;

    public required Random Rng { get; init; }
    public required ModelIndex Model { get; init; }
    public required LocalGameServer Server { get; init; }
    public required IReadOnlyList<Account> Accounts { get; init; }
    public Account Me { get; set; } = null!;
    public StoreView Before { get; set; } = null!;
    /// <summary>The last store transaction id handed out (a repeat of it must grant nothing).</summary>
    public string? LastTransaction { get; private set; }

    public T Pick<T>(IReadOnlyList<T> values) => values[Rng.Next(values.Count)];

    /// <summary>The player's own dino ids before the request.</summary>
    public long[] MyDinos() => [.. Before.Of("owned_dinos", Me.UserId).Select(r => ModelIndex.N(r["id"]))];

    /// <summary>A value shared by the keys of one request (the store product of a receipt and of the body).</summary>
    public string Scratch(string key, Func<string> make)
    {
        if (!_scratch.TryGetValue(key, out var v)) _scratch[key] = v = make();
        return v;
    }

    public void NewRequest() => _scratch.Clear();

    public string NewTransaction()
    {
        _transactions++;
        LastTransaction = Rng.Next().ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + _transactions.ToString("x24", System.Globalization.CultureInfo.InvariantCulture);
        return LastTransaction;
    }
}
