-- The player accounts of the account service. Names are unique regardless of case
-- (name_key is the lower-case name); a visitor account is one per app id and device.
-- Of the real-name check only whether it passed is kept. Passwords are salted PBKDF2
-- hashes; tokens and device secrets are kept only as SHA-256 hashes.
CREATE TABLE accounts (
    account_id TEXT PRIMARY KEY,
    app_id TEXT NOT NULL,
    username TEXT NOT NULL,
    name_key TEXT NOT NULL UNIQUE,
    visitor_device TEXT,
    password_hash TEXT,
    card_passed INTEGER NOT NULL DEFAULT 0,
    created BIGINT NOT NULL
);
CREATE UNIQUE INDEX accounts_visitor ON accounts (app_id, visitor_device);

CREATE TABLE account_tokens (
    token_hash TEXT PRIMARY KEY,
    account_id TEXT NOT NULL,
    device TEXT NOT NULL,
    expires BIGINT NOT NULL
);
CREATE INDEX account_tokens_account ON account_tokens (account_id);

-- What a device keeps to log in again by itself; signing a device out deletes its row.
CREATE TABLE account_devices (
    secret_hash TEXT PRIMARY KEY,
    account_id TEXT NOT NULL,
    device TEXT NOT NULL,
    created BIGINT NOT NULL,
    last_used BIGINT NOT NULL
);
CREATE INDEX account_devices_account ON account_devices (account_id);
