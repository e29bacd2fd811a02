/*
 * Checks the static Hub: its set of events, the order in which subscribers run, the payloads they
 * get, and that each Raise method reaches its own event. The wiring test goes through reflection,
 * using the names in Declared to find both the event and its "Raise" method. Hub keeps its
 * subscribers for the whole process, so it is reset around each test.
 */
using System.Numerics;
using System.Reflection;
using HueHauler.Game.Flow;

namespace HueHauler.Game.Tests.Flow;

[Collection(GameStatics.Name)]
public sealed class HubTests : IDisposable
{
    /// <summary>
    /// A new event must be added here at its place in Hub's declaration, with a method named
    /// "Raise" plus its name, or the lookups below fail.
    /// </summary>
    private static readonly string[] Declared =
    [
        "AddCurrency", "AddRankCurrency", "AddRankCurrencyAnimation", "ChangeCurrency", "RemoveCurrency",
        "ProgressChanged", "LevelStart", "LevelComplete", "ShowUpgrade", "HideUpgrade", "UpgradeScaleX",
        "UpgradeScaleY", "UpgradePower", "LevelUpWidth", "LevelUpHeight", "LevelUpPower", "TutorialFirst",
        "TutorialSecond", "TutorialThird",
    ];

    public HubTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void SubscribersRunInSubscriptionOrderWithThePayload()
    {
        var heard = new List<string>();
        Action<int> first = v => heard.Add("first " + v);
        Action<int> second = v => heard.Add("second " + v);
        Action<int> third = v => heard.Add("third " + v);
        Hub.AddCurrency += first;
        Hub.AddCurrency += second;
        Hub.AddCurrency += third;

        Hub.RaiseAddCurrency(7);
        Hub.AddCurrency -= second;
        Hub.RaiseAddCurrency(8);

        Assert.Equal(new[] { "first 7", "second 7", "third 7", "first 8", "third 8" }, heard);
    }

    [Fact]
    public void PayloadsOfTheTypedSlotsArriveUnchanged()
    {
        // Both start values differ from what is sent, so a handler that is never called fails the
        // test.
        Vector3 seenAt = default;
        float seenPercent = -1;
        Hub.AddRankCurrencyAnimation += p => seenAt = p;
        Hub.ProgressChanged += p => seenPercent = p;

        Hub.RaiseAddRankCurrencyAnimation(new Vector3(1.5f, -2, 3));
        Hub.RaiseProgressChanged(42.5f);

        Assert.Equal(new Vector3(1.5f, -2, 3), seenAt);
        Assert.Equal(42.5f, seenPercent);
    }

    [Fact]
    public void SlotsAreTheNineteenInDeclarationOrder()
    {
        var names = typeof(Hub).GetEvents(BindingFlags.Public | BindingFlags.Static).Select(e => e.Name);
        Assert.Equal(Declared, names);
    }

    // Each raise method must reach its own slot and no other: a crossed wire would pass every other test.
    [Fact]
    public void EachRaiseReachesOnlyItsOwnSlotAndAnEmptyRaiseIsHarmless()
    {
        var heard = new List<string>();
        foreach (var name in Declared) Raise(name); // nobody listens: nothing happens, nothing throws

        foreach (var name in Declared)
        {
            var ev = typeof(Hub).GetEvent(name)!;
            var handler = MakeHandler(ev.EventHandlerType!, () => heard.Add(name));
            ev.AddEventHandler(null, handler);
        }

        foreach (var name in Declared)
        {
            // Cleared before each raise, so the list must then hold exactly one name; a second
            // event reached by mistake would show up as an extra entry.
            heard.Clear();
            Raise(name);
            Assert.Equal(new[] { name }, heard);
        }

        Hub.ClearAll();
        heard.Clear();
        foreach (var name in Declared) Raise(name);
        Assert.Empty(heard);
    }

    private static void Raise(string name)
    {
        var m = typeof(Hub).GetMethod("Raise" + name)!;
        // Builds a default value for each parameter, such as 0 for an int. The payload does not
        // matter here, but a type without a parameterless constructor, such as string, would
        // throw.
        var args = m.GetParameters().Select(p => Activator.CreateInstance(p.ParameterType)).ToArray();
        m.Invoke(null, args);
    }

    private static Delegate MakeHandler(Type type, Action onCall)
    {
        var args = type.GetMethod("Invoke")!.GetParameters();
        // Without a payload, the action's own target and method are bound again as the event's
        // delegate type.
        if (args.Length == 0) return Delegate.CreateDelegate(type, onCall.Target, onCall.Method);
        var arg = args[0].ParameterType;
        // The payload type is known only at run time, so Typed is closed over it by reflection.
        // The result is an Action<T>, so an event with a payload has to be declared as that type.
        var factory = typeof(HubTests).GetMethod(nameof(Typed), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(arg);
        return (Delegate)factory.Invoke(null, [onCall])!;
    }

    private static Action<T> Typed<T>(Action onCall) => _ => onCall();
}
