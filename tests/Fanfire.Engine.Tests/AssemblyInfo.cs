// The log and the world's services are scoped to each test's own flow, so tests run side by side; the few
// that change what every flow shares (the installed log sinks, stderr, environment variables) take turns.
