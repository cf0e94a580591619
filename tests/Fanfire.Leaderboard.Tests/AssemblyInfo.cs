// Each test's world and log capture are its own, so tests run side by side; those that count the process's
// pending uploads take turns.
