// A real socket.io@2.5.1 server for the game client's interop tests, driven over stdin/stdout, one
// JSON object per line. It greets like a game server, reports every frame it receives as text, and
// sends or drops on command.
//   start: node server.js [--no-greet] [--refuse] [--mute-pongs] [--clock-offset-ms N]
//   out  : {"port":N}  then  {"conn":1,"frame":"42[\"reqYut\"]"}  {"conn":1,"event":"$connect"}  {"conn":1,"event":"$disconnect","reason":"..."}
//   in   : {"op":"emit","conn":1,"name":"resYut","data":{...}}   (conn 0: every connection)
//          {"op":"raw","conn":1,"text":"42[\"resYut\",\"x\"]"}    (a frame as is, for forged input)
//          {"op":"drop","conn":1}                                   (close the WebSocket, after what was sent)
//          {"op":"eioclose","conn":1}                               (send the Engine.IO close packet)
//          {"op":"flood","conn":1,"name":"resYut","count":20000}     (that many events at once)
'use strict';
const http = require('http');
const readline = require('readline');
const io = require('socket.io');

const args = process.argv.slice(2);
const has = (f) => args.includes(f);
const offsetArg = args.indexOf('--clock-offset-ms');
const clockOffset = offsetArg >= 0 ? Number(args[offsetArg + 1]) : 0;

const out = (o) => process.stdout.write(JSON.stringify(o) + '\n');
const EIO_TYPES = ['0', '1', '2', '3', '4', '5', '6'];
const TYPE_DIGIT = { open: '0', close: '1', ping: '2', pong: '3', message: '4', upgrade: '5', noop: '6' };

const server = http.createServer();
const ioServer = io(server, { transports: ['websocket'], pingInterval: 25000, pingTimeout: 20000 });
const sockets = new Map();
let next = 1;

ioServer.on('connection', (socket) => {
  const conn = next++;
  sockets.set(conn, socket);
  const eio = socket.conn;
  eio.on('packet', (p) => {
    const digit = TYPE_DIGIT[p.type];
    if (digit !== undefined && EIO_TYPES.includes(digit)) out({ conn, frame: digit + (p.data === undefined ? '' : String(p.data)) });
  });
  if (has('--mute-pongs')) {
    const send = eio.sendPacket;
    eio.sendPacket = function (type, ...rest) { if (type !== 'pong') return send.call(this, type, ...rest); };
  }
  socket.on('disconnect', (reason) => { sockets.delete(conn); out({ conn, event: '$disconnect', reason }); });
  out({ conn, event: '$connect' });
  if (has('--refuse')) { eio.close(); return; }
  if (!has('--no-greet')) {
    socket.emit('resConnect', { result: 0, indexUserId: conn, serverTime: new Date(Date.now() + clockOffset).toISOString() });
  }
});

// Engine.IO writes one packet at a time; a close must wait for those already emitted.
function afterWrites(s, then) {
  if (s.conn.writeBuffer.length === 0 && s.conn.transport.writable) then();
  else setTimeout(() => afterWrites(s, then), 5);
}

function targets(conn) {
  return conn ? [sockets.get(conn)].filter(Boolean) : [...sockets.values()];
}

readline.createInterface({ input: process.stdin }).on('line', (line) => {
  let cmd;
  try { cmd = JSON.parse(line); } catch { return; }
  for (const s of targets(cmd.conn)) {
    switch (cmd.op) {
      case 'emit': if (cmd.data === undefined) s.emit(cmd.name); else s.emit(cmd.name, cmd.data); break;
      case 'raw': s.conn.transport.socket.send(cmd.text); break;
      case 'drop': afterWrites(s, () => s.conn.transport.socket.close()); break;
      case 'eioclose': s.conn.sendPacket('close'); break;
      case 'flood': for (let i = 0; i < cmd.count; i++) s.emit(cmd.name, { result: 0, i }); break;
    }
  }
  if (cmd.op === 'quit') process.exit(0);
}).on('close', () => process.exit(0));

server.listen(0, '127.0.0.1', () => out({ port: server.address().port }));
