// Test classes run side by side, each with its own local server (and relay): every wait ends on what the clients
// and servers have under way (Settling), not on wall time, so a busy machine slows the tests without changing them.
