namespace Holdout.Content.Catalog;

/// <summary>
/// What one body model wears: its build, clothes colours, hair and the extras that name it. Clothes keep
/// one strong colour each so a crowd reads at a glance.
/// </summary>
public sealed class OutfitEntry
{
    /// <summary>The body model's id ("Zombie_Bellboy_Male_01"); the profiles' ZombieType counts them in order.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>A line for the designers on who this is.</summary>
    public string? About { get; set; }

    /// <summary>1 is average, below is slim, above is heavy (0.5 to 2).</summary>
    public float Build { get; set; } = 1f;

    /// <summary>The shirt or top.</summary>
    public string Shirt { get; set; } = "#6A6B6E";

    /// <summary>"None", "Short" or "Long".</summary>
    public string Sleeves { get; set; } = "Long";

    /// <summary>The trousers, skirt or dress.</summary>
    public string Legs { get; set; } = "#3B5170";

    /// <summary>"Bare", "Shorts", "Trousers", "Skirt" or "Dress".</summary>
    public string LegWear { get; set; } = "Trousers";

    /// <summary>The shoes.</summary>
    public string Shoes { get; set; } = "#1E1E22";

    /// <summary>The hair.</summary>
    public string Hair { get; set; } = "#2A211C";

    /// <summary>"Bald", "Short", "Long", "Bun" or "Mohawk".</summary>
    public string HairStyle { get; set; } = "Short";

    /// <summary>The extras worn ("Helmet", "Tie", "Glasses" ...).</summary>
    public List<string> Extras { get; set; } = new();

    /// <summary>The colour of the extras; the shirt's when left out.</summary>
    public string? Accent { get; set; }
}
