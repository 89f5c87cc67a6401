-- Hits per key and time window, for endpoints that limit how often a caller may ask.
CREATE TABLE rate_counters (
    counter_key TEXT NOT NULL,
    window_start BIGINT NOT NULL,
    hits INTEGER NOT NULL,
    PRIMARY KEY (counter_key, window_start)
);
