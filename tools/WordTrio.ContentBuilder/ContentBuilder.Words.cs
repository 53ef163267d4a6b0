namespace WordTrio.Tools;

/// <summary>The choice of the level words: every everyday word of the list, with rare ones mixed in.</summary>
internal static partial class ContentBuilder
{
    /// <summary>The words of the list that most players know.</summary>
    internal static readonly HashSet<string> Everyday = new((
        "ABS ACE ACT ADO ADS AFT AGE AGO AID AIL AIM AIR ALE ALP AMP AND ANT ANY APE APT " +
        "ARC ARE ARK ARM ART ASH ASK ASP ATE AUK AVE AWE AWL AXE AYE BAD BAG BAH BAM BAN " +
        "BAR BAT BAY BED BEG BET BID BIG BIN BIO BIT BOA BOG BOP BOW BOX BOY BRA BRO BUD " +
        "BUG BUM BUN BUS BUT BUY BYE CAB CAD CAM CAN CAP CAR CAT CAW CHI CIG COB COD COG " +
        "CON COP COT COW COX COY CRY CUB CUD CUE CUP CUT DAB DAM DAY DEN DEW DIE DIG DIM " +
        "DIN DIP DOC DOE DOG DON DOT DRY DUB DUE DUG DUH DUO DYE EAR EAT ECO EGO ELF ELK " +
        "ELM EMO EMU END EON ERA ETA FAB FAD FAN FAR FAT FAX FED FEN FEW FEZ FIB FIG FIN " +
        "FIR FIT FIX FLU FLY FOB FOE FOG FOR FOX FRY FUN FUR GAB GAL GAP GAS GAY GEL GEM " +
        "GET GIN GNU GOB GOD GOT GUM GUN GUT GUY GYM HAD HAG HAM HAS HAT HAY HEM HEN HER " +
        "HEW HEX HEY HIC HID HIM HIP HIS HIT HOB HOE HOG HOP HOT HOW HUB HUE HUG HUM HUT " +
        "ICE ICK ICY ILK IMP INK ION IRE IRK ISM ITS IVY JAB JAM JAR JAW JAY JET JIB JIG " +
        "JOB JOE JOG JOT JOY JUG JUT KEG KEN KEY KID KIN KIT KOI LAB LAD LAG LAP LAW LAX " +
        "LAY LED LEG LEI LET LID LIE LIP LIT LOB LOG LOP LOT LOW LOX LUG LYE MAC MAD MAN " +
        "MAP MAR MAT MAX MAY MEN MET MEW MID MIX MOB MOD MOP MOW MUD MUG NAB NAG NAH NAP " +
        "NAY NET NEW NIB NIL NIP NIT NIX NOD NOR NOT NOW NUB NUT OAF OAK OAR OAT ODE OFT " +
        "OHM OIL OLD ONE OPT ORB ORC ORE OUR OUT OWE OWL OWN PAD PAL PAN PAR PAT PAW PAY " +
        "PEA PEC PEG PEN PER PET PEW PHI PHO PIC PIE PIG PIN PIT PLY POD POT POW POX PRO " +
        "PRY PSI PUB PUG PUN PUS PUT RAD RAG RAM RAN RAP RAT RAW RAY RED REF REP REV RHO " +
        "RIB RID RIG RIM RIP ROB ROD ROE ROT ROW RUB RUE RUG RUM RUN RUT RYE SAC SAD SAG " +
        "SAP SAT SAW SAX SAY SEA SEC SET SEW SHE SHY SIN SIP SIR SIT SIX SKA SKI SKY SLY " +
        "SOB SOD SON SOW SOY SPA SPY STY SUB SUE SUM SUN SUP TAB TAD TAG TAN TAP TAR TAX " +
        "TEA TEN THE THY TIC TIE TIN TIP TOE TOM TON TOP TOW TOY TRY TUB TUG TUX TWO UFO " +
        "UGH UKE UPS URN USE VAN VAT VEG VET VEX VIA VIE VIM VOW WAD WAG WAN WAR WAS WAX " +
        "WAY WEB WED WET WHO WHY WIG WIN WIT WIZ WOE WOK WON WRY YAK YAM YAP YAW YEA YEN " +
        "YEP YES YET YEW YIN YIP YOU YUM YUP ZAG ZAP ZIG ZIP ZIT"
        ).Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>Words of the list that a family game does not show: slurs and vulgarities.</summary>
    internal static readonly HashSet<string> Shunned = new(
        "ABO CUM FAG FAP GOY GYP HOS JAP JEW JIZ LEZ PIS POM SEX VAG WOG WOP YID".Split(' '));

    /// <summary>
    /// Fixed rows at their indices; the other rows are every everyday word not yet used, the rare words the
    /// table must hold, and enough other rare words drawn from the list, shuffled together into the free rows.
    /// </summary>
    internal static string[] ChooseWords(IReadOnlyList<string> list, Random rng)
    {
        var table = new string[Board.Levels];
        foreach (var (i, w) in FixedWords) table[i] = w;
        var used = new HashSet<string>(FixedWords.Values);

        var chosen = list.Where(w => Everyday.Contains(w) && !used.Contains(w)).ToList();
        chosen.AddRange(RareMustHave.Where(w => !used.Contains(w)));
        used.UnionWith(chosen);

        var free = Enumerable.Range(0, Board.Levels).Where(i => table[i] == null).ToList();
        var rare = list.Where(w => !used.Contains(w) && !Everyday.Contains(w) && !Shunned.Contains(w)).ToList();
        Shuffle(rare, rng);
        int missing = free.Count - chosen.Count;
        if (missing < 0 || missing > rare.Count)
            throw new InvalidOperationException($"the word list cannot fill {free.Count} rows");
        chosen.AddRange(rare.Take(missing));

        Shuffle(chosen, rng);
        for (int k = 0; k < free.Count; k++) table[free[k]] = chosen[k];
        return table;
    }

    static void Shuffle<T>(IList<T> items, Random rng)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
