// Every game keeps its shared statics in its own world, and each test runs its own world on its own thread, so the
// tests of this assembly run side by side.
