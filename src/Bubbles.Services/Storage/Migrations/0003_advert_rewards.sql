-- House adverts: one row per device and advert rewarded, so a device is paid once per advert
-- however often or however fast it claims.
CREATE TABLE advert_rewards (
    udid TEXT NOT NULL,
    adv_id INTEGER NOT NULL,
    app_id TEXT NOT NULL,
    rewarded BIGINT NOT NULL,
    PRIMARY KEY (udid, adv_id)
);
