// Each test's world holds its own controller, pool, sound player and catalogs, and the log is captured per
// flow, so tests run side by side.
