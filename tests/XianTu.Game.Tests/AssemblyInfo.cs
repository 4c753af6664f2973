using XianTu.Tests;

// Each test class is a collection of its own, and the collections run side by side: every host
// has its own clock, scene, store, random source, singletons and log lines (HostContext), and the
// program-wide caches are safe from any thread. The monkey's runs (MonkeyCollection) run case by
// case on a copy of the engine and the game of their own. What changes the process itself (the
// time zone: ProcessWide) runs alone, after the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestFramework(ApartFramework.Name, "XianTu.Game.Tests")]
