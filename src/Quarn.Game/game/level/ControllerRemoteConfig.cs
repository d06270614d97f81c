/*
 * Holds the game's tunables and parses two comma-separated tables in which a piece's position is
 * the level id. Initialize must run before levels are built, because it creates both parsed
 * objects. Rules converts its whole string at once, while ControllerRemoteLevelData only splits
 * its four lists and converts an entry when GetRemoteLevelData asks for it. ControllerLevelData
 * lays such an entry over the level file's record and then checks the result for playability.
 */
using System.Globalization;
using Quarn.Engine.Device;

namespace com.velk.quarn;

/// <summary>
/// The tunables and the two built-in tables, assigned once at start-up. A remote source would have
/// to respect the same string formats.
/// </summary>
public partial class ControllerRemoteConfig : Singleton<ControllerRemoteConfig>
{
    /// <summary>
    /// The table splits these four strings when it is constructed, so assigning one afterwards
    /// changes nothing until a new ControllerRemoteLevelData is built.
    /// </summary>
    public string LevelData_CountItem { get; internal set; } = "";
    public string LevelData_Layout { get; internal set; } = "";
    public string LevelData_AssetType { get; internal set; } = "";
    public string LevelData_CountBomb { get; internal set; } = "";
    /// <summary>
    /// Null until Initialize; HandMadeRecord then plays the level file's record without overrides.
    /// </summary>
    public ControllerRemoteLevelData? ControllerRemoteLevelDataInstance;
    /// <summary>
    /// Becomes part of the level file's path: "A" and level 3 give LevelData_A/LevelData_0_9.json.
    /// </summary>
    public string DataLevelVersion { get; set; } = "A";
    public bool HasTimerOption { get; set; }
    public Rules? RulesInstance;
    public float CooldownInterstitial;
    public bool HasAutoComplete;

    public override void Initialize()
    {
        base.Initialize();
        HasTimerOption = true;
        DataLevelVersion = "A";
        RulesInstance = new Rules(World.Log, "0,0,1,2,0,1,2,2,2,2,2,2,2,2,2,2,2,2,2,2");
        HasAutoComplete = true;
        CooldownInterstitial = 45;
        // Read the four lists as columns: position 6 gives level 6 40 items, layout 29, asset type
        // 14 and 1 bomb. Adding or removing a level means editing all four, since unequal lengths
        // leave Length at 0.
        LevelData_CountItem = "40,40,40,40,60,40,40,60,40,60,60,80,40,60,40,60,40,80,60,40";
        LevelData_Layout = "1,28,2,29,11,22,29,2,12,2,19,29,3,24,26,16,14,3,6,6";
        LevelData_AssetType = "2,3,0,11,8,12,14,4,13,7,9,5,10,8,12,6,1,3,7,0";
        LevelData_CountBomb = "0,0,0,0,0,0,1,0,1,0,2,0,0,0,2,0,3,0,0,0";
        ControllerRemoteLevelDataInstance = new ControllerRemoteLevelData(World.Log, LevelData_CountItem, LevelData_Layout, LevelData_AssetType, LevelData_CountBomb);
    }

    /// <summary>
    /// Culture-independent, so the device's language cannot change the result. " 7 " and "-1"
    /// parse; "4.0" and an empty piece do not.
    /// </summary>
    internal static bool TryParsePiece(string piece, out int value) =>
        int.TryParse(piece, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>What happens after each completed level, by 0-based level id.</summary>
    public class Rules
    {
        public enum EnumRule
        {
            None = 0,
            Rate = 1,
            Interstital = 2,
        }

        public string stringRules;
        public List<int> listRules = new();

        /// <summary>
        /// A piece that is not an integer is logged and keeps its place as no rule (<see cref="EnumRule.None"/>),
        /// so one typo neither stops the game nor shifts every later level's rule.
        /// </summary>
        public Rules(ILog log, string stringRules)
        {
            this.stringRules = stringRules;
            foreach (string piece in stringRules.Split(','))
            {
                if (TryParsePiece(piece, out int v)) listRules.Add(v);
                else
                {
                    // Every piece adds exactly one entry, so the list's count is also the position
                    // of the failing piece: "0,x,2" reports rule 1 and yields 0, 0, 2.
                    log.Debug($"!!! DATA PROBLEM !!! rule {listRules.Count} \"{piece}\" is not a number; that level has no rule");
                    listRules.Add((int)EnumRule.None);
                }
            }
        }

        public int Count => listRules.Count;

        /// <summary>
        /// The cast does not check the number, so a parsed 7 comes back as a value with no name. An
        /// index outside 0 to Count - 1 throws, so callers compare with Count first.
        /// </summary>
        public EnumRule this[int index] => (EnumRule)listRules[index];
    }

    /// <summary>Overrides for the first levels' records, as four parallel comma-separated lists.</summary>
    public class ControllerRemoteLevelData
    {
        public string[] array_LevelData_CountItem;
        public string[] array_LevelData_Layout;
        public string[] array_LevelData_AsseType;
        public string[] array_LevelData_CountBomb;

        /// <summary>
        /// The last valid level id, not the number of entries: 20 pieces give 19, which is why
        /// HandMadeRecord tests with &lt;=. It stays 0 when the lists differ in length, and that
        /// test then lets only level 0 through.
        /// </summary>
        public int Length { get; private set; }

        // Where a data problem found later, entry by entry, is told.
        private readonly ILog log;

        public ControllerRemoteLevelData(ILog log, string countItem, string layout, string assetType, string countBomb)
        {
            this.log = log;
            array_LevelData_CountItem = countItem.Split(',');
            array_LevelData_Layout = layout.Split(',');
            array_LevelData_AsseType = assetType.Split(',');
            array_LevelData_CountBomb = countBomb.Split(',');
            int n = array_LevelData_CountItem.Length;
            if (array_LevelData_Layout.Length == n && array_LevelData_AsseType.Length == n && array_LevelData_CountBomb.Length == n)
                Length = n - 1;
            else
                log.Debug("!!! DATA PROBLEM !!!");
        }

        /// <summary>The entry for <paramref name="levelID"/>, or none when it is missing or a piece is not an integer.</summary>
        public RemoteLevelData? GetRemoteLevelData(int levelID)
        {
            // Each list is checked by itself because they are kept even when their lengths differ.
            if (levelID < 0
                || levelID >= array_LevelData_CountItem.Length || levelID >= array_LevelData_Layout.Length
                || levelID >= array_LevelData_AsseType.Length || levelID >= array_LevelData_CountBomb.Length)
                return null;
            // All four pieces must parse, so a record is never overridden by half an entry. Ranges
            // are not checked here; HandMadeRecord does that after copying the values.
            if (TryParsePiece(array_LevelData_CountItem[levelID], out int countItem)
                && TryParsePiece(array_LevelData_Layout[levelID], out int layout)
                && TryParsePiece(array_LevelData_AsseType[levelID], out int assetType)
                && TryParsePiece(array_LevelData_CountBomb[levelID], out int countBomb))
                return new RemoteLevelData(countItem, layout, assetType, countBomb);
            // Reported at each request for the entry, not once at start-up.
            log.Debug($"!!! DATA PROBLEM !!! level table entry {levelID} is not a set of numbers; the level file's record is used");
            return null;
        }

        public class RemoteLevelData
        {
            public int CountItem { get; private set; }
            /// <summary>
            /// AssetType stays a plain number here; HandMadeRecord casts it to the enum.
            /// </summary>
            public int Layout { get; private set; }
            public int AssetType { get; private set; }
            public int CountBomb { get; private set; }

            public RemoteLevelData(int countItem, int layout, int assetType, int countBomb)
            {
                CountItem = countItem;
                Layout = layout;
                AssetType = assetType;
                CountBomb = countBomb;
            }
        }
    }
}
