// Each test's world and log capture are its own and the window tests start their own processes, so tests run
// side by side; those that change what the whole process shares (environment variables) take turns.
