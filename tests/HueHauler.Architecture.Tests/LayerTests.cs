/*
 * Loads the built assemblies into one ArchUnitNET model, held in a static field that the tests
 * share, and checks which namespaces may depend on which. One theory runs the forbidding rules
 * against that model. A second theory and a last fact query the same model for the dependencies
 * that must exist, so a misspelt namespace or an assembly left out shows up as an empty result.
 * The list of game types open to the tools becomes a regular expression, and one of the rules
 * forbids the game types it does not match.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace HueHauler.Architecture.Tests;

/// <summary>
/// The layers as built: engine ← game ← tools ← host, raylib only in the host, Jitter2 only in the engine's
/// physics, and the templates reached from the boot alone. Each rule is paired with the dependency it allows,
/// so a rule that stopped seeing dependencies would fail rather than pass on nothing.
/// </summary>
public sealed class LayerTests
{
    /// <summary>
    /// These are namespace prefixes, not assembly names, and the two differ in places: the host's
    /// assembly is huehauler but its namespace is HueHauler.Desktop, and the assembly Raylib-cs
    /// holds the namespace Raylib_cs. A wrong prefix selects no types, which lets a forbidding rule
    /// pass.
    /// </summary>
    private const string Engine = "HueHauler.Engine";
    private const string Game = "HueHauler.Game";
    private const string Templates = "HueHauler.Game.Templates";
    private const string Tools = "HueHauler.Tools";
    private const string Host = "HueHauler.Desktop";
    private const string Physics = "HueHauler.Engine.Physics";
    private const string Raylib = "Raylib_cs";
    private const string Jitter = "Jitter2";

    /// <summary>
    /// Built once for the class, since loading and analysing the assemblies is the slow part.
    /// Raylib and Jitter2 are loaded beside the game's own assemblies so that their types are in
    /// the model too.
    /// </summary>
    private static readonly ArchUnitNET.Domain.Architecture Built = new ArchLoader().LoadAssemblies(
        Load("HueHauler.Engine"), Load("HueHauler.Game"), Load("HueHauler.Tools"), Load("huehauler"), Load("Raylib-cs"), Load("Jitter2")).Build();

    private static System.Reflection.Assembly Load(string name) => System.Reflection.Assembly.Load(name);

    /// <summary>
    /// Passing true also takes in types the model knows only because loaded code refers to them.
    /// </summary>
    private static IObjectProvider<IType> In(string space) => Types(true).That().ResideInNamespaceOrBelow(space);

    /// <summary>
    /// What the tools read of the game. They reach it through the game's internals (InternalsVisibleTo), so
    /// this list is the surface: a tool that needs more of the game adds it here, in review.
    /// </summary>
    private static readonly string[] ToolsRead =
    [
        "Analytics.PublisherServices",
        "Data.CharacteristicsConfig",
        "Data.ContentException",
        "Data.GameConfigs",
        "Data.GameValues",
        "Data.GarageCatalogue",
        "Data.GarageItem",
        "Data.LevelRewardConfig",
        "Data.MixerData",
        "Data.PlayerData",
        "Data.PlayerPrefsSerialization",
        "Data.TuningReader",
        "Flow.BaseScreen",
        "Flow.DebugCommands",
        "Flow.GameFlow",
        "Flow.GameScreen",
        "Flow.Hub",
        "Flow.Level",
        "Flow.LevelController",
        "Flow.LevelData",
        "Flow.LevelsData",
        "Flow.MixerState",
        "Flow.PlayState",
        "Flow.ScreenController",
        "Flow.ScreenDataType",
        "Flow.ScreenType",
        "Flow.Singleton`1",
        "Flow.VehicleState",
        "GameBoot",
        "Hud.GaragePanel",
        "Hud.Upgrade",
        "Mixing.Arrow",
        "Mixing.ColorMixer",
        "Mixing.Pointers",
        "Pooling.PoolingExt",
        "Templates.EdgeGeometry",
        "Templates.Footprint",
        "Templates.GameContent",
        "Templates.LevelCatalogue",
        "Templates.LevelDefinition",
        "Templates.LevelPlacement",
        "Templates.LevelTemplate",
        "Templates.MixerDefinition",
        "Templates.ObstacleDefinition",
        "Templates.OpenEdge",
        "Templates.ResourceDefinition",
        "Tutorial.Tutorial",
        "Upgrades.UpgradeKind",
        "Upgrades.UpgradeTable",
        "Vehicle.Bucket",
        "Vehicle.PhysicsMovement",
        "Vehicle.Player",
        "Vehicle.Resource",
        "Vehicle.UpgradeZone",
    ];

    /// <summary>
    /// The anchors and the escaped dots make each entry match one full name, and the optional tail
    /// admits its nested types. "Flow.Level" lets through HueHauler.Game.Flow.Level and
    /// HueHauler.Game.Flow.Level+Part, but not HueHauler.Game.Flow.LevelData, which needs its own
    /// entry.
    /// </summary>
    private static string ToolsReadPattern =>
        @"^HueHauler\.Game\.(" + string.Join("|", ToolsRead.Select(t => System.Text.RegularExpressions.Regex.Escape(t))) + @")(\+.*)?$";

    /// <summary>
    /// The surface rule works by exclusion: it forbids the game types that do not match the
    /// pattern, so a new game type is closed to the tools until it is listed.
    /// </summary>
    public static TheoryData<string, IArchRule> Rules => new()
    {
        { "the engine references neither the game, the tools, the host nor raylib",
            Types().That().ResideInNamespaceOrBelow(Engine).Should().NotDependOnAny(In(Game)).AndShould().NotDependOnAny(In(Tools))
                .AndShould().NotDependOnAny(In(Host)).AndShould().NotDependOnAny(In(Raylib)) },
        { "only the host references raylib",
            Types().That().ResideInNamespaceOrBelow("HueHauler").And().DoNotResideInNamespaceOrBelow(Host).Should().NotDependOnAny(In(Raylib)) },
        { "only the engine's physics references Jitter2",
            Types().That().ResideInNamespaceOrBelow("HueHauler").And().DoNotResideInNamespaceOrBelow(Physics).Should().NotDependOnAny(In(Jitter)) },
        { "the game references neither the host nor the tools",
            Types().That().ResideInNamespaceOrBelow(Game).Should().NotDependOnAny(In(Host)).AndShould().NotDependOnAny(In(Tools)) },
        { "the tools do not reference the host",
            Types().That().ResideInNamespaceOrBelow(Tools).Should().NotDependOnAny(In(Host)) },
        { "the tools read only the game's listed surface",
            Types().That().ResideInNamespaceOrBelow(Tools).Should().NotDependOnAny(
                Types(true).That().ResideInNamespaceOrBelow(Game).And().DoNotHaveFullNameMatching(ToolsReadPattern)) },
        { "nothing in the game reaches the templates but the boot",
            Types().That().ResideInNamespaceOrBelow(Game).And().DoNotResideInNamespaceOrBelow(Templates)
                .And().DoNotHaveFullNameMatching(@"^HueHauler\.Game\.GameBoot(\+.*)?$").Should().NotDependOnAny(In(Templates)) },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void LayersHold(string rule, IArchRule check)
    {
        // The name serves to label the case in the test output; this is its one use in the body.
        Assert.NotNull(rule);
        check.Check(Built);
    }

    /// <summary>
    /// Each pair reads "from uses to".
    /// </summary>
    public static TheoryData<string, string> Allowed => new()
    {
        { Host, Raylib },
        { Physics, Jitter },
        { Tools, Game },
        { Host, Tools },
        { Game, Engine },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void RulesSeeTheDependenciesTheyAllow(string from, string to)
    {
        // One dependent type is enough. What matters is that the query finds something, which
        // shows the model sees this edge.
        var users = Types().That().ResideInNamespaceOrBelow(from).And().DependOnAny(In(to)).GetObjects(Built);
        Assert.NotEmpty(users);
    }

    [Fact]
    public void TheBootIsWhatReachesTheTemplates()
    {
        // The full name is exact, so nested types do not count. If the boot were renamed or
        // stopped using the templates, this would find nothing and fail, showing that its
        // exemption in the rules no longer fits.
        var boot = Types().That().HaveFullName("HueHauler.Game.GameBoot").And().DependOnAny(In(Templates)).GetObjects(Built);
        Assert.Single(boot);
    }
}
