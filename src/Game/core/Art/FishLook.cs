/*
 * Turns a sprite name, plus the fish's data when there is any, into the FishLook record that the
 * drawing code reads. For splits the name into words, and PlanOf, NamedColour, MarksOf and ExtraOf
 * test those words in a fixed order where the first match wins, with chance or a plain default as
 * the fallback. One ArtRandom built from the sprite name runs through all of them, so the order of
 * draws is part of the result: adding, removing or moving one shifts what every later draw
 * returns.
 */
using Engine.Rendering;

namespace Core.Art;

/// <summary>The body families fish are drawn from.</summary>
internal enum FishPlan
{
    Slim,
    Deep,
    Round,
    Eel,
    Flat,
    Jaw,
    Bill,
    Long,
}

internal enum FishTail
{
    Forked,
    Round,
    Lunate,
    Fan,
    Pointed,
}

internal enum FishMarks
{
    None,
    Stripes,
    Spots,
    Bands,
    Patches,
    SideBand,
    Scales,
}

/// <summary>The few species whose drawing adds something of their own.</summary>
internal enum FishExtra
{
    None,
    Helm,
    Beard,
    Frost,
    Crown,
    Lure,
    MapScrap,
    Whiskers,
    Spikes,
    Teeth,
}

/// <summary>
/// How one species looks, worked out from its name (the words say "eel", "golden", "striped"...), its
/// level, its rarity and a seed from its sprite name, so every species keeps its own recognisable look.
/// </summary>
internal sealed record FishLook(
    FishPlan Plan,
    FishTail Tail,
    Color Back,
    Color Side,
    Color Belly,
    Color Fin,
    Color Mark,
    FishMarks Marks,
    FishExtra Extra,
    Rarity Rarity,
    bool Glitch,
    bool Pvp,
    float Seed)
{
    public static FishLook For(string spriteName, FishSO? fish)
    {
        var random = new ArtRandom(spriteName);
        string id = spriteName.StartsWith("fish_", StringComparison.Ordinal) ? spriteName[5..] : spriteName;
        var words = id.Split('_');
        // Compares whole words and respects case, so "eel" matches in "fish_wolf_eel" but would
        // not match inside "steelhead".
        bool Has(params string[] keys) => words.Any(w => keys.Contains(w));

        // Without fish data the rarity and level are drawn here. With data neither draw happens,
        // so one sprite name can look different with and without its FishSO.
        var rarity = fish?.Rarity ?? (Rarity)random.Range(1, 6);
        var level = fish?.LevelID ?? (LevelID)random.Range(0, 3);
        var plan = PlanOf(Has, random);
        // Eel, Bill and Flat settle the tail without a draw. In the last arm the chance is only
        // drawn for epic rarity and up, because && stops early.
        var tail = plan switch
        {
            FishPlan.Eel => FishTail.Pointed,
            FishPlan.Bill => FishTail.Lunate,
            FishPlan.Flat => FishTail.Fan,
            FishPlan.Round or FishPlan.Deep => random.Chance(0.5f) ? FishTail.Round : FishTail.Fan,
            FishPlan.Jaw => random.Chance(0.6f) ? FishTail.Round : FishTail.Forked,
            _ => rarity >= Rarity.Epic && random.Chance(0.5f) ? FishTail.Lunate : FishTail.Forked,
        };

        // A hue for the species: from its words when they name a colour, else from its level's waters.
        var (hue, saturation, value) = LevelHue(level, random);
        // The level hue above is drawn even when a word names the colour, because the fin below
        // still mixes it in.
        Color? named = NamedColour(Has, random);
        var side = named ?? Palette.Hsv(hue, saturation, value);
        var back = side.Darken(0.28f);
        var belly = Color.Lerp(side, Color.FromHex("#FFF8EA"), 0.72f);
        // The fin leans 55% towards a vivid neighbour of the level hue, not of the named colour.
        // The shifted hue can drop below zero, for example 0.08 - 0.03 - 0.12 = -0.07, so
        // Palette.Hsv has to cope with that.
        var fin = Color.Lerp(side, Palette.Hsv(hue + random.Range(-0.12f, 0.12f), 0.7f, 0.95f), 0.55f);
        var mark = side.Darken(0.45f);
        var marks = MarksOf(Has, rarity, random);

        // From here on, species words overwrite the derived colours, and a later line wins over an
        // earlier one. Within a line, side must be set first because back and belly are computed
        // from it.
        if (Has("clownfish")) { side = Color.FromHex("#FF8A2A"); back = side.Darken(0.1f); belly = side.Lighten(0.2f); fin = side; mark = Color.White; }
        // Belly and fin are left alone, so they keep the tones mixed from the earlier side colour.
        if (Has("tiger")) { side = Color.FromHex("#F6A23A"); back = side.Darken(0.1f); mark = Palette.Ink; }
        if (Has("koi")) { side = Color.FromHex("#FFF6EC"); back = side; belly = side; fin = Color.FromHex("#FFE2CC"); mark = Color.FromHex("#E8452E"); }
        // Aurora beats neon and neon beats rainbow when a name holds several. The electric,
        // parrotfish and tang lines below can still replace this mark.
        if (Has("rainbow", "neon", "aurora")) mark = Has("aurora") ? Color.FromHex("#79F2B0") : Has("neon") ? Color.FromHex("#3EF2F2") : Color.FromHex("#FF6FA0");
        if (Has("char", "salmon")) belly = Color.FromHex("#FF9A7A");
        if (Has("piranha")) belly = Color.FromHex("#E8503C");
        if (Has("electric")) mark = Color.FromHex("#FFE34A");
        if (Has("parrotfish")) { fin = Color.FromHex("#FF7AB8"); mark = Color.FromHex("#FF7AB8"); }
        if (Has("tang")) { fin = Color.FromHex("#FFD23A"); mark = Palette.Ink; }

        var extra = ExtraOf(Has, plan, rarity, random);
        // Only the words "crowned" and "champion" swap the extra for a crown, dropping whatever
        // ExtraOf chose. A PvP fish without them keeps its extra and gets its medal through the
        // Pvp flag in FishTouches.OnBody.
        if (fish is { IsPvp: true } || Has("crowned", "champion")) extra = Has("crowned", "champion") ? FishExtra.Crown : extra;
        // The glitch words count only when there is no fish data; otherwise IsGlitch decides
        // alone. The seed is the last draw, so it depends on how many draws came before it.
        return new FishLook(plan, tail, back, side, belly, fin, mark, marks, extra, rarity,
            fish?.IsGlitch ?? Has("glitchy", "error", "pixel", "overflow", "crasher"), fish?.IsPvp ?? false, random.Next());
    }

    /// <summary>
    /// The order of the tests settles names with two species words: "fish_wolf_eel" becomes Eel
    /// because "eel" is tested before "wolf", although "wolf" still gives it spots and teeth
    /// further on.
    /// </summary>
    private static FishPlan PlanOf(Func<string[], bool> has, ArtRandom random)
    {
        // A Func cannot take a loose argument list, so this local wrapper brings back the params
        // form for the tests below.
        bool Has(params string[] keys) => has(keys);
        if (Has("sole", "flounder", "plaice", "halibut")) return FishPlan.Flat;
        if (Has("eel", "oarfish", "loach", "ling")) return FishPlan.Eel;
        if (Has("pufferpuff", "lumpsucker")) return FishPlan.Round;
        if (Has("swordfish", "marlin")) return FishPlan.Bill;
        if (Has("gar", "barracuda", "arowana", "sturgeon", "arapaima", "dragonfish")) return FishPlan.Long;
        if (Has("catfish", "grouper", "monkfish", "wolf", "sculpin", "goby", "viperfish", "bass", "cod", "oldhelm", "piranha", "grouper")) return FishPlan.Jaw;
        if (Has("discus", "angelfish", "moonfish", "tang", "sunfish", "bream", "pacu", "bluegill", "molly", "gilbeard", "froldar")) return FishPlan.Deep;
        if (Has("sardine", "sprat", "minnow", "herring", "smelt", "capelin", "anchovy", "dace", "roach", "shad", "char",
                "trout", "salmon", "mullet", "grayling", "chub", "tetra", "barb", "guppy", "koi", "wrasse", "pollock", "perch"))
            return FishPlan.Slim;
        // Flat, Eel, Round and Bill are reached only through the words above; an unknown name gets
        // one of these four plans.
        return random.Pick(new[] { FishPlan.Slim, FishPlan.Deep, FishPlan.Jaw, FishPlan.Long });
    }

    /// <summary>
    /// Each arm makes one Pick and three Range calls, evaluated left to right. The last arm also
    /// takes any level other than the first two.
    /// </summary>
    private static (float Hue, float Saturation, float Value) LevelHue(LevelID level, ArtRandom random) => level switch
    {
        // The bay: sea blues, teals and sandy silvers.
        LevelID.Level_1 => (random.Pick(new[] { 0.55f, 0.5f, 0.58f, 0.08f, 0.13f }) + random.Range(-0.03f, 0.03f), random.Range(0.35f, 0.65f), random.Range(0.7f, 0.92f)),
        // The lagoon: leafy greens, yellows and warm oranges.
        LevelID.Level_2 => (random.Pick(new[] { 0.3f, 0.22f, 0.14f, 0.08f, 0.4f }) + random.Range(-0.03f, 0.03f), random.Range(0.5f, 0.8f), random.Range(0.72f, 0.95f)),
        // The fjord: icy blues, slate greys and pale silvers.
        _ => (random.Pick(new[] { 0.55f, 0.6f, 0.52f, 0.66f }) + random.Range(-0.02f, 0.02f), random.Range(0.15f, 0.42f), random.Range(0.78f, 0.96f)),
    };

    /// <summary>
    /// Returns null when no word names a colour, and For then falls back to the level hue. Only the
    /// leafy and icy groups draw from random. Earlier lines win, so "fish_golden_catfish" is gold,
    /// not brown.
    /// </summary>
    private static Color? NamedColour(Func<string[], bool> has, ArtRandom random)
    {
        bool Has(params string[] keys) => has(keys);
        if (Has("golden", "gilbeard")) return Color.FromHex("#FFC23A");
        if (Has("silver", "moonfish")) return Color.FromHex("#C8D4E2");
        if (Has("tangerine", "mango")) return Color.FromHex("#FF9B35");
        if (Has("banana", "sunny", "electric")) return Color.FromHex("#F8D84A");
        if (Has("jade")) return Color.FromHex("#3FC39A");
        if (Has("leafy", "mossy", "vine", "jungle")) return Palette.Hsv(0.28f + random.Range(-0.04f, 0.04f), 0.6f, 0.72f);
        if (Has("royal", "blue")) return Color.FromHex("#3C73E6");
        if (Has("neon")) return Color.FromHex("#3A4FD8");
        if (Has("muddy", "catfish")) return Color.FromHex("#8C7452");
        if (Has("pebble", "grumpy")) return Color.FromHex("#9A968C");
        if (Has("bubble")) return Color.FromHex("#FF9FC0");
        if (Has("red")) return Color.FromHex("#E85A4A");
        if (Has("snow", "snowflake", "ice", "frost", "frosty", "icicle", "glacier", "polar", "crystal", "sleet", "chilly", "shivering", "froldar")) return Palette.Hsv(0.55f + random.Range(-0.03f, 0.03f), random.Range(0.12f, 0.3f), 0.97f);
        if (Has("wolf")) return Color.FromHex("#7E8A9A");
        if (Has("pacu", "piranha")) return Color.FromHex("#8E9AA6");
        if (Has("parrotfish")) return Color.FromHex("#34C7B9");
        if (Has("oldhelm")) return Color.FromHex("#6E87A8");
        return null;
    }

    /// <summary>
    /// Pattern words come before chance. "fish_rainbow_trout" gets Spots, since "trout" is tested
    /// before "rainbow", while For still gives those spots the rainbow pink.
    /// </summary>
    private static FishMarks MarksOf(Func<string[], bool> has, Rarity rarity, ArtRandom random)
    {
        bool Has(params string[] keys) => has(keys);
        if (Has("striped", "tiger", "bass", "tang", "perch")) return FishMarks.Stripes;
        if (Has("spotted", "pebble", "trout", "wolf", "flounder", "plaice")) return FishMarks.Spots;
        if (Has("clownfish")) return FishMarks.Bands;
        if (Has("koi")) return FishMarks.Patches;
        if (Has("rainbow", "neon", "aurora", "electric", "parrotfish")) return FishMarks.SideBand;
        if (Has("arowana", "arapaima", "mullet", "sturgeon")) return FishMarks.Scales;
        // Fish up to common rarity stay plain 45% of the time, rarer ones 15%. Bands and Patches
        // are missing from the pick below, so only "clownfish" and "koi" lead to them.
        float chanceOfNone = rarity <= Rarity.Common ? 0.45f : 0.15f;
        if (random.Chance(chanceOfNone)) return FishMarks.None;
        return random.Pick(new[] { FishMarks.Stripes, FishMarks.Spots, FishMarks.SideBand, FishMarks.Scales });
    }

    private static FishExtra ExtraOf(Func<string[], bool> has, FishPlan plan, Rarity rarity, ArtRandom random)
    {
        bool Has(params string[] keys) => has(keys);
        if (Has("oldhelm")) return FishExtra.Helm;
        if (Has("gilbeard")) return FishExtra.Beard;
        if (Has("froldar")) return FishExtra.Frost;
        // The map word matters only together with "monkfish"; alone it adds nothing.
        if (Has("monkfish")) return Has("map") ? FishExtra.MapScrap : FishExtra.Lure;
        if (Has("catfish", "sturgeon")) return FishExtra.Whiskers;
        if (Has("pufferpuff", "sculpin")) return FishExtra.Spikes;
        if (Has("piranha", "viperfish", "barracuda", "wolf", "dragonfish", "gar")) return FishExtra.Teeth;
        // The draw happens only for a Jaw fish of at least rare rarity, so other fish leave the
        // random sequence untouched here.
        return plan == FishPlan.Jaw && rarity >= Rarity.Rare && random.Chance(0.5f) ? FishExtra.Teeth : FishExtra.None;
    }
}
