using XianTu.Tests;

// The engine's services and the components' single instances are class-wide: every test class
// without a collection of its own is in the assembly's one collection, where tests take turns.
// Beside it run the monkey's runs (MonkeyCollection), each on a copy of the engine and the game
// of its own; a new collection needs the same isolation before it may join them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
[assembly: TestFramework(ApartFramework.Name, "XianTu.Game.Tests")]
