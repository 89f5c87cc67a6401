-- The platform service: devices, sessions and events reported by the game, the operator's
-- settings (remote configuration, product catalogue), pay orders, redeem codes and feedback.
CREATE TABLE platform_devices (
    udid TEXT PRIMARY KEY,
    app_id TEXT NOT NULL,
    pkg_type TEXT NOT NULL,
    pkg_version TEXT NOT NULL,
    info TEXT NOT NULL,
    first_seen BIGINT NOT NULL,
    last_seen BIGINT NOT NULL
);

CREATE TABLE platform_sessions (
    session_id TEXT PRIMARY KEY,
    udid TEXT,
    uid TEXT NOT NULL,
    started BIGINT NOT NULL,
    last_seen BIGINT NOT NULL,
    closed BIGINT
);

-- One row per event: the key is a hash of its session, type, time, account and name, so a
-- batch sent again adds nothing.
CREATE TABLE platform_events (
    event_key TEXT PRIMARY KEY,
    session_id TEXT NOT NULL,
    type TEXT NOT NULL,
    event_time BIGINT NOT NULL,
    uid TEXT NOT NULL,
    body TEXT NOT NULL,
    received BIGINT NOT NULL
);
CREATE INDEX platform_events_time ON platform_events (event_time);

CREATE TABLE platform_settings (
    name TEXT PRIMARY KEY,
    value TEXT NOT NULL
);

-- status: created, paid, delivered. The goods and prices are copied from the catalogue when
-- the order is made.
CREATE TABLE platform_orders (
    order_id TEXT PRIMARY KEY,
    udid TEXT NOT NULL,
    uid TEXT NOT NULL,
    product_id INTEGER NOT NULL,
    product_type INTEGER NOT NULL,
    count INTEGER NOT NULL,
    payload TEXT NOT NULL,
    us_price DOUBLE PRECISION NOT NULL,
    cn_price DOUBLE PRECISION NOT NULL,
    pay_type TEXT NOT NULL,
    status TEXT NOT NULL,
    created BIGINT NOT NULL,
    expires BIGINT NOT NULL,
    paid BIGINT,
    delivered BIGINT
);
CREATE INDEX platform_orders_owner ON platform_orders (udid, uid, status);

-- Codes are kept only as hashes of their trimmed, upper-cased text.
CREATE TABLE redeem_codes (
    code_hash TEXT PRIMARY KEY,
    code_hint TEXT NOT NULL,
    rewards TEXT NOT NULL,
    max_uses INTEGER NOT NULL,
    uses INTEGER NOT NULL,
    expires BIGINT,
    created BIGINT NOT NULL
);

CREATE TABLE redeem_uses (
    code_hash TEXT NOT NULL,
    who TEXT NOT NULL,
    used BIGINT NOT NULL,
    PRIMARY KEY (code_hash, who)
);

CREATE TABLE feedback (
    feedback_id TEXT PRIMARY KEY,
    app_id TEXT NOT NULL,
    udid TEXT NOT NULL,
    uid TEXT NOT NULL,
    message TEXT NOT NULL,
    contact TEXT NOT NULL,
    created BIGINT NOT NULL,
    answer TEXT,
    answered BIGINT,
    answer_seen INTEGER NOT NULL
);
CREATE INDEX feedback_udid ON feedback (udid);
