// Each test class is a collection of its own, and the collections run side by side: every host
// and every test's code has its own clock, scene, store, random source and log lines
// (HostContext). What changes the process itself (the log file, standard error, the store's
// reading seam: ProcessWide) runs alone, after the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
